/*
 * Runs a delayed snap as one coroutine held in _pending: a new drag cancels it and the end of a
 * drag restarts it. When the wait ends, Snap raycasts from the marker, shifts the whole content so
 * the box it hit lines up, and on arrival starts the delete action if that box is full.
 */
using System.Collections;
using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>The list gallery's snapping: half a second after a drag, the box nearest the middle marker slides into place.</summary>
public sealed class GoToBox : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public const float ray_length = 100f;
    public const float settle_seconds = 0.5f;

    public Transform? centralObj;
    public Transform? contentView;
    public GalleryHandller? galleryHandler;

    private Coroutine? _pending;

    public void OnBeginDrag(PointerEventData eventData)
    {
        galleryHandler?.ReturnBtnDelete();
        StopCoroutine(_pending);
        _pending = null;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        StopCoroutine(_pending);
        _pending = StartCoroutine(Snap());
    }

    private IEnumerator Snap()
    {
        yield return new WaitForSeconds(settle_seconds);
        _pending = null;
        if (centralObj == null || contentView == null)
        {
            yield break;
        }

        // The right-hand ray is cast only when the left-hand one hits nothing.
        var from = new System.Numerics.Vector2(centralObj.Position.X, centralObj.Position.Y);
        var hit = Physics2D.Raycast(from, new System.Numerics.Vector2(-1f, 0f), ray_length);
        if (!hit)
        {
            hit = Physics2D.Raycast(from, new System.Numerics.Vector2(1f, 0f), ray_length);
        }

        if (!hit || hit.Collider!.GetComponent<BoxSetting>() is not { } box)
        {
            yield break;
        }

        var state = box.BoxState;
        // The content moves by the box's own offset: marker at 5 and box at 3 give +2, which
        // carries the box to 5.
        var dx = centralObj.Position.X - box.Transform.Position.X;
        contentView.TweenPositionX(contentView.Position.X + dx, 0.5f).SetTarget(this).OnComplete(() =>
        {
            if (state == EnumBoxes.Full)
            {
                galleryHandler?.StartDeleteAction();
            }
        });
    }

    /// <summary>
    /// SetTarget(this) in Snap ties the slide to this component, which lets this call find it.
    /// </summary>
    protected override void OnDestroy() => Tween.Kill(this);
}
