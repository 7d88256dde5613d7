/*
 * Turns the finished decoration screen into a guided lesson by adding a FirstManual to the paint
 * object and TutorialComponents to the controls that take part. Build calls Tutorial last, and in
 * the mini game alone, because it needs the tool buttons, the placement controls and the filled
 * content lists. Each Step records a lesson stage, the object that comes next and a voice line, so
 * the next objects link the stages into a chain. FirstManual collects the steps and the blockers.
 * The lacquer, case and stencil buttons get no step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>
/// The guided first decoration laid over the panels: blockers on the locked tool groups, the finger, and the
/// chain of tutorial buttons with their voice lines: brush, colour, draw; stars; stickers and the sliders; smudge.
/// </summary>
public static partial class DecorationPanels
{
    private static void Tutorial(
        DecorationScreenParts parts,
        RectTransform canvas,
        ToolSet tools,
        PlacementControls controls,
        Button cleaner,
        Button done,
        BoxCollider2D left,
        BoxCollider2D right)
    {
        var host = parts.Paint.GameObject;
        var manual = host.AddComponent<FirstManual>();
        parts.Paint.IsMiniGame = true;
        parts.Paint.IsFirstTime = true;
        parts.Paint.IsFirstSticker = true;
        manual.firstSmudge = true;
        // Build creates both areas disabled in the mini game, so a tap beside the panels closes
        // nothing until their colliders are enabled.
        manual.leftCloseFrame = left;
        manual.rightCloseFrame = right;
        manual.btn_sponge = cleaner.GameObject;
        manual.btn_Next = done.GameObject;
        manual.scaleObj = controls.Scale.GameObject;
        manual.rotateObj = controls.Rotate.GameObject;
        manual.btn_Cancel = controls.Close.GameObject;
        manual.btn_Applay = controls.Accept.GameObject;
        manual.btn_Decor = tools.SprayAndColoring.GameObject;
        manual.btnStarsAndLuck = tools.StarsAndLak.GameObject;
        manual.StickersAndFigure = tools.StickersAndFigures.GameObject;
        manual.finger = Finger(canvas);

        // The locked controls wait under blockers that still answer a touch.
        manual.blockerStarsAndLuck = Blocker(tools.StarsAndLak, manual);
        manual.blockerSticersAndFigure = Blocker(tools.StickersAndFigures, manual);
        // FirstManual gets no separate field for this blocker; it travels on the accept and close
        // steps below.
        var smudgeBlocker = Blocker(tools.Smudge, manual);
        // The blockers for the case and the stencil are kept in blockerList alone.
        Blocker(tools.CaseMobile, manual);
        Blocker(tools.Stencil, manual);
        Dim(tools.StarsAndLak);
        Dim(tools.StickersAndFigures);

        // A spot on the case the finger points at when the child should draw.
        var onCase = Rect(canvas, "CaseSpot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(10f, 10f)).GameObject;

        // Each call names the control, its stage and what follows. Here the chain runs from the
        // brush group to the colouring tool, then to the first swatch of panel 0, then to the
        // case.
        Step(manual, tools.SprayAndColoring, TutorialEnum.ColoringAndSprayBtn, tools.Coloring.GameObject, "wb-7");
        Step(manual, tools.Coloring, TutorialEnum.MattedPolishBtn, FirstTile(parts, 0), "wb-11");
        // The child may pick any swatch, so each one gets a step. The swatches must exist by now
        // and each needs a Button, or Step fails on null.
        foreach (Transform swatch in ContentOf(parts, 0).Children)
        {
            Step(manual, swatch.GameObject.GetComponent<Button>()!, TutorialEnum.MattedNailPolishColors, onCase, "wb-28");
        }

        Step(manual, tools.StarsAndLak, TutorialEnum.StartsAndLuckBtn, tools.Stars.GameObject, "");
        Step(manual, tools.Stars, TutorialEnum.IllegiblePolish2Btn, onCase, "wb-30");
        Step(manual, tools.Spray, TutorialEnum.SprayBtn, FirstTile(parts, 1), "wb-11");
        foreach (Transform swatch in ContentOf(parts, 1).Children)
        {
            Step(manual, swatch.GameObject.GetComponent<Button>()!, TutorialEnum.Colors, onCase, "wb-30");
        }

        Step(manual, tools.StickersAndFigures, TutorialEnum.StickersAndFigureBtn, tools.Sticker.GameObject, "");
        Step(manual, tools.Sticker, TutorialEnum.StickersBtn, FirstTile(parts, stickers_index), "");
        // Sticker and figure tiles get a plain listener instead of a step: a tap clears isApllay
        // and calls ScaleTutorial, however often a tile is chosen.
        foreach (var index in new[] { stickers_index, 11 })
        {
            foreach (Transform tile in ContentOf(parts, index).Children)
            {
                tile.GameObject.GetComponent<Button>()!.OnClick.AddListener(() =>
                {
                    manual.isApllay = false;
                    manual.ScaleTutorial();
                });
            }
        }

        Step(manual, tools.Figure, TutorialEnum.FiguresBtn, FirstTile(parts, 11), "");

        // The sticker lesson ends with either control; after it the smudge is next.
        controls.Close.OnClick.AddListener(manual.CancelAllClick);
        // In the lesson FirstManual's methods answer accept and close; Build attaches
        // placement.Apply and placement.Close outside the mini game only.
        controls.Accept.OnClick.AddListener(manual.AcceptStickerClick);
        // Stays true until the next tap on a sticker or figure tile sets it back to false.
        controls.Accept.OnClick.AddListener(() => manual.isApllay = true);
        var accept = Step(manual, controls.Accept, TutorialEnum.BtnApplay, tools.Smudge.GameObject, "wb-8");
        // Accept and close carry the same smudge blocker and the same next object, so either one
        // leads on to the smudge.
        accept.nextBlocker = smudgeBlocker;
        var close = Step(manual, controls.Close, TutorialEnum.BtnCancel, tools.Smudge.GameObject, "wb-8");
        close.nextBlocker = smudgeBlocker;
        Step(manual, tools.Smudge, TutorialEnum.SmudgeBtn, onCase, "");

        // Must follow the last Step, because it reads allComponents. Controls without an Image as
        // their face drop out, and a shared face is listed once.
        manual.tutorialList.AddRange(manual.allComponents.Select(c => FirstManual.FaceOf(c.GameObject)).OfType<Image>().Distinct());
        tools.Cancel.GameObject.SetActive(false);

        // In the lesson a group's tools appear in place instead of sliding in.
        foreach (var (first, second) in new[] { (tools.Spray, tools.Coloring), (tools.Figure, tools.Sticker), (tools.Lak, tools.Stars) })
        {
            ((RectTransform)first.Transform).AnchoredPosition = new Vector2(0f, ButtonController.first_button_y);
            ((RectTransform)second.Transform).AnchoredPosition = new Vector2(0f, ButtonController.second_button_y);
            // The tools have just left the hidden y for their final places, so being inactive is
            // now what keeps them out of sight.
            first.GameObject.SetActive(false);
            second.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Adds one lesson stage to a button and appends it to allComponents in call order. The step is
    /// returned so that the caller can attach a blocker to it.
    /// </summary>
    private static TutorialComponents Step(FirstManual manual, Button button, TutorialEnum type, GameObject next, string line)
    {
        var step = button.GameObject.AddComponent<TutorialComponents>();
        step.tutorialType = type;
        step.nextObject = next;
        step.nextAudioName = line;
        manual.allComponents.Add(step);
        return step;
    }

    /// <summary>
    /// ContentLists may hold null entries, so the panel at index must have been built before this
    /// is called.
    /// </summary>
    private static RectTransform ContentOf(DecorationScreenParts parts, int index) =>
        parts.Hub.UI!.ContentLists[index]!;

    /// <summary>
    /// Child 0 is read without a check, so each panel used here needs at least one tile.
    /// </summary>
    private static GameObject FirstTile(DecorationScreenParts parts, int index) =>
        ContentOf(parts, index).GetChild(0).GameObject;

    /// <summary>A padlock over a control that is not part of the lesson yet; a touch on it gets a soft wiggle.</summary>
    private static Image Blocker(Button control, FirstManual manual)
    {
        // Centred on the control and given the same size, so it covers the whole button; it moves
        // and hides with the control as its child.
        var rect = Rect(control.Transform, "Blocker", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, ((RectTransform)control.Transform).SizeDelta);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Sprite("Images/UI/Blocker");
        var press = rect.GameObject.AddComponent<PressFeedback>();
        press.wiggle = true;
        manual.blockerList.Add(image);
        return image;
    }

    /// <summary>
    /// Tints the face to 60 percent brightness and keeps alpha at 1, so the button looks darker but
    /// not see-through.
    /// </summary>
    private static void Dim(Button control) => FirstManual.FaceOf(control.GameObject)!.Color = new Color(0.6f, 0.6f, 0.6f, 1f);

    private static GameObject Finger(RectTransform canvas)
    {
        // The finger object goes from control to control; its picture stays above them all, the fingertip just under the control's centre.
        var anchor = Rect(canvas, "Finger", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var picture = Rect(canvas, "FingerHand", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(85f, 110f));
        var image = picture.GameObject.AddComponent<Image>();
        image.Sprite = Sprite("Images/Tools/Finger");
        image.PreserveAspect = true;
        // The hand lies over the control it points at, so it must not catch the touch meant for
        // that control.
        image.RaycastTarget = false;
        image.Enabled = false;
        if (image.Sprite is { } sprite)
        {
            // Placed by the sprite's own pivot instead of the centre of the 85 by 110 picture;
            // without a sprite the pivot stays in the middle.
            picture.Pivot = sprite.Pivot;
        }

        var hand = picture.GameObject.AddComponent<FingerHand>();
        // FingerHand gets both objects, but the method returns the anchor alone, so code that
        // moves the finger moves the anchor and not the picture.
        hand.finger = anchor;
        hand.picture = image;
        return anchor.GameObject;
    }
}
