/*
 * Carries two tools that change the colour layer through `paintingTexture`: one drags paint along
 * with the finger, the other wipes it off. The frame update calls the touch method of the enabled
 * tool. A drag smears pixels and lays trail ribbons under `drawHolder`, and releasing the pointer
 * bakes them, whereas wipes wait for the sponge's return. `counter`, `counterTutorial`, `order`
 * and `startActionOnNail` are shared with the stamp tools, so resets here reach those too.
 */
using System.Numerics;
using Engine;
using Zuvo;
using Zuvo.Audio;

/// <summary>The smudge and the cleaner: routines that edit the colour layer's pixels.</summary>
public sealed partial class PaintScript
{
    public const int CleanerRadius = 40;
    public const int MaxSmudgeRibbons = 200;

    public Queue<GameObject> queueLines = new();
    /// <summary>
    /// Ribbons still open to early removal, oldest first; `queueLines` keeps destroyed ones as
    /// well, so its count is the stroke's total.
    /// </summary>
    public Queue<GameObject> queueLinesSmudge = new();
    public GameObject? currentLine;
    public int countInQueue = 5;
    public float endWidth = 1f;
    public bool startDelete;
    public Color compareColor = Color.Clear;
    public Color lastColor;

    /// <summary>Rounds to one decimal with halves to even, as the smudge compares colours.</summary>
    public static float RoundTenth(float value) => (float)Math.Round((decimal)value * 10m, MidpointRounding.ToEven) / 10f;

    private void TouchInputSmudge()
    {
        var finger = FingerWorld();
        if (Input.PointerPressed)
        {
            // The holder is one undo step for the whole stroke, and ribbons can only be laid once
            // it exists.
            if (CheckPoint(finger) && LinesParent != null)
            {
                drawHolder = new GameObject("SmudgeHolder") { Layer = LinesParent.Layer };
                drawHolder.Transform.SetParent(LinesParent.Transform, worldPositionStays: false);
                NewStroke(drawHolder);
                if (paintingTexture != null)
                {
                    paintingTexture._currentResultPixels = 0;
                    paintingTexture._radius = smudgeSize;
                }
            }
        }
        else if (Input.PointerHeld && drawHolder && CheckPoint(finger))
        {
            DrawSmudgeLine(finger);
        }
    }

    private void DrawSmudgeLine(Vector3 f)
    {
        startActionOnNail = true;
        foreach (var line in queueLines)
        {
            // Ribbons destroyed by the limit below stay in this queue, so each is tested before it
            // is moved.
            if (line)
            {
                line.Transform.Position = f;
            }
        }

        if (paintingTexture == null)
        {
            return;
        }

        lastColor = paintingTexture.GetColor(f);
        // Rounding makes near shades equal, so slight changes start no new ribbon: 0.25 becomes
        // 0.2 and 0.35 becomes 0.4. Alpha is forced to 1 to keep it out of the comparison.
        var k = new Color(RoundTenth(lastColor.R), RoundTenth(lastColor.G), RoundTenth(lastColor.B), 1f);
        if (PaintingTexture.SameColor(k, Color.Black))
        {
            return;
        }

        paintingTexture._paintColor = lastColor with { A = 1f };
        paintingTexture.ChangeTexture(f);
        // The pixels are already smeared by now; only a ribbon needs a change of rounded colour.
        if (PaintingTexture.SameColor(compareColor, k))
        {
            return;
        }

        order++;
        endWidth -= 0.2f;
        // Widths taper in runs of five. From 1, the first five ribbons end at 0.8, 0.6, 0.4, 0.2
        // and about 0; the sixth finds five queued, raises the limit to 10 and starts again at 1.
        if (queueLines.Count >= countInQueue)
        {
            countInQueue += 5;
            endWidth = 1f;
        }

        compareColor = k;
        if (prefabs.Count > 2)
        {
            currentLine = Spawn(prefabs[2], f, drawHolder!.Transform);
            var trail = currentLine.GetComponent<TrailRenderer>()!;
            trail.StartWidth = 0f;
            trail.EndWidth = endWidth;
            trail.StartColor = trail.EndColor = k;
            trail.SortingOrder = order;
            queueLines.Enqueue(currentLine);
            queueLinesSmudge.Enqueue(currentLine);
        }

        counter++;
        counterTutorial++;
        // Once the limit is passed, each new ribbon removes the oldest. With `counter` starting at
        // 0, the 201st sets the flag and the 202nd is the first to remove one.
        if (startDelete && queueLinesSmudge.Count > 0)
        {
            Destroy(queueLinesSmudge.Dequeue());
        }

        PlayOnce("Blestki", StreamGroup.FX);
        if (IsMiniGame && FirstManual.Instaince is { firstSmudge: true } && queueLines.Count > 10)
        {
            _onSmudgeEnd?.Invoke();
        }

        if (counter > MaxSmudgeRibbons)
        {
            startDelete = true;
        }
    }

    private void SmudgeRelease()
    {
        startDelete = false;
        // Runs on every pointer release, whatever the tool; without ribbons it must leave the
        // stamp tools' counters alone.
        if (queueLines.Count == 0)
        {
            return;
        }

        if (counterTutorial >= TutorialStamps)
        {
            counterTutorial = 0;
            _finishPaintSmudge?.Invoke();
            if (!IsMiniGame)
            {
                AudioController.PlaySound("coin_sound", StreamGroup.FX, 1f, false);
            }
        }

        // The bake destroys the ribbons with their holder, so both queues let go of them first.
        queueLines.Clear();
        queueLinesSmudge.Clear();
        countInQueue = 5;
        counter = 0;
        Bake();
        startActionOnNail = false;
    }

    private void TouchInputCleaner()
    {
        var begin = Input.PointerPressed || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        if (begin)
        {
            substrate?.SetActive(true);
            if (paintingTexture != null)
            {
                paintingTexture._currentResultPixels = 0;
                paintingTexture._radius = CleanerRadius;
                paintingTexture._paintColor = PaintingTexture.CleanerColor;
            }
        }
        else if (Input.PointerHeld || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Moved))
        {
            SpongeClean();
        }
    }

    private void SpongeClean()
    {
        if (MainScript.Instance?.UI is not { MouseOnSponge: true })
        {
            return;
        }

        if (paintingTexture == null)
        {
            return;
        }

        // Only a wipe that took paint off counts: rubbing beside the case leaves nothing to bake.
        var before = paintingTexture._currentResultPixels;
        paintingTexture.ChangeTextureForCleaner(FingerWorld());
        if (paintingTexture._currentResultPixels != before)
        {
            // The flag outlasts the release, so several wipes gather into one bake.
            startActionOnNail = true;
        }
    }

    /// <summary>The sponge is back home: bake what was wiped, hide the under-layer.</summary>
    private void On_spongeBack()
    {
        if (startActionOnNail)
        {
            _finishClean?.Invoke();
            startActionOnNail = false;
            counter = 0;
            Bake();
        }

        // Also runs when nothing was wiped, because a mere press already showed the under-layer.
        substrate?.SetActive(false);
    }
}
