using System.Numerics;
using Engine;
using Zuvo.SceneManagement;

namespace Desktop.Autoplay;

/// <summary>
/// The salon visits as a child plays them: wait for the client to sit, choose a case, paint a stroke, place
/// and apply a sticker, confirm, drag the finished case into the box (opening the extra box when every box
/// is taken), continue, and watch the client leave. After the very first visit the finger leads to the
/// gallery box: the hand follows it into the gallery and comes back.
/// </summary>
internal sealed class SalonVisitPlan
{
    private readonly Random _random;
    private readonly Hand _hand = new();
    private PlayersMove? _salon;
    private int _lookedAt = -1000;

    public SalonVisitPlan(Random random) => _random = random;

    /// <summary>A visit has ended: the client is on the way out (or, the first time, the finger shows the box).</summary>
    public event Action? VisitEnded;

    public IEnumerable<PointerStep?> Play(int visits)
    {
        for (var visit = 1; visit <= visits; visit++)
        {
            foreach (var s in Hand.WaitFor("a client seated with the decoration screen open", () => Salon() is { GameState: LastGameState.MiniGame } v && v.MiniGame is { ActiveInHierarchy: true } && !SceneLoaderBase.IsLoadingLevel()))
            {
                yield return s;
            }

            var salon = _salon!;
            foreach (var s in Decorate())
            {
                yield return s;
            }

            foreach (var s in Confirm(salon))
            {
                yield return s;
            }

            foreach (var s in SaveIntoTheBox(salon))
            {
                yield return s;
            }

            foreach (var s in _hand.Tap("Button Continue"))
            {
                yield return s;
            }

            foreach (var s in Hand.WaitFor("the client to get up or the finger to show the box", () => !salon || salon.GameState == LastGameState.EndScene || salon.finger is { ActiveInHierarchy: true }))
            {
                yield return s;
            }

            if (salon && salon.GameState != LastGameState.EndScene)
            {
                VisitEnded?.Invoke();
                if (visit < visits)
                {
                    foreach (var s in IntoTheGalleryAndBack())
                    {
                        yield return s;
                    }
                }

                continue;
            }

            // The client walks out and the salon loads again for the next one.
            foreach (var s in Hand.WaitFor("the salon to load again", SceneLoaderBase.IsLoadingLevel))
            {
                yield return s;
            }

            VisitEnded?.Invoke();
        }
    }

    /// <summary>The salon's visit, looked for again at most every few frames while there is none.</summary>
    private PlayersMove? Salon()
    {
        if (_salon)
        {
            return _salon;
        }

        if (Time.FrameCount - _lookedAt >= 10)
        {
            _lookedAt = Time.FrameCount;
            _salon = GameObject.FindObjectOfType<PlayersMove>();
        }

        return _salon ? _salon : null;
    }

    private IEnumerable<PointerStep?> Decorate()
    {
        // A case model of its own.
        foreach (var s in Join(_hand.Tap("btn_CaseMobile"), Hand.Pause(0.3f), TapTile("Cases", Math.Min(CaseSalon.Art.CaseArt.Models.Length, 4))))
        {
            yield return s;
        }

        // A brush, a colour, one stroke across the upper case.
        foreach (var s in Join(Hand.Pause(0.4f), _hand.Tap("Btn_SprayAndColoring"), _hand.Tap("btn_coloring"), TapTile("MatteColors", 6), Hand.Pause(0.3f)))
        {
            yield return s;
        }

        var from = Hand.OnScreen(new Vector3(-1.3f, 1.2f + Jitter(0.4f), 0f));
        var to = Hand.OnScreen(new Vector3(1.3f, 0.4f + Jitter(0.4f), 0f));
        foreach (var s in Hand.Drag(from, to, 40, bow: 30f * Jitter(1f)))
        {
            yield return s;
        }

        // A sticker: it lies on the case's middle; moved down a little and applied.
        foreach (var s in Join(Hand.Pause(0.5f), _hand.Tap("Btn_StickersAndFigures"), _hand.Tap("btn_sticker"), TapTile("Stickers", 8)))
        {
            yield return s;
        }

        foreach (var s in Hand.WaitFor("the sticker's placement controls", () => _hand.Look("PlacementAccept") != null && FrameStickerElementsController.CurrentSticker))
        {
            yield return s;
        }

        var sticker = FrameStickerElementsController.CurrentSticker!.Transform.Position;
        foreach (var s in Join(Hand.Pause(0.3f), Hand.Drag(Hand.OnScreen(sticker), Hand.OnScreen(sticker + new Vector3(Jitter(0.8f), -1.4f + Jitter(0.3f), 0f)), 25), Hand.Pause(0.3f), _hand.Tap("PlacementAccept")))
        {
            yield return s;
        }
    }

    private IEnumerable<PointerStep?> Confirm(PlayersMove salon)
    {
        foreach (var s in Join(Hand.Pause(0.5f), _hand.Tap("Done"), _hand.Tap("the question panel's tick", () => salon.questionPanel?.accept?.GameObject)))
        {
            yield return s;
        }
    }

    /// <summary>Drags the finished case into the open box; when every box is taken, the extra box is opened first.</summary>
    private IEnumerable<PointerStep?> SaveIntoTheBox(PlayersMove salon)
    {
        SaveMobileInGame? boxes = null;
        foreach (var s in Hand.WaitFor("the finished-design screen", () => salon.saveMobileGame is { ActiveInHierarchy: true } screen && (boxes = screen.GetComponent<SaveMobileInGame>()) != null))
        {
            yield return s;
        }

        // The screen sets its boxes up as it starts, a frame after it shows.
        foreach (var s in Hand.Pause(0.3f))
        {
            yield return s;
        }

        if (boxes!.buyButton is { ActiveInHierarchy: true } buy)
        {
            foreach (var s in _hand.Tap("the extra box's button", () => buy))
            {
                yield return s;
            }
        }

        // The open box has slid in (an extra box opens a second and a half after its tap, with coins enough).
        var settled = 0;
        var waited = Hand.Pause(BuySavedBox.open_delay + (2f * SaveMobileInGame.SlideSeconds) + 1f).GetEnumerator();
        while (settled < Hand.steady_frames && waited.MoveNext())
        {
            settled = boxes.emptyBox is { } box && MathF.Abs(box.Transform.LocalPosition.X - 400f) < 0.5f && boxes.currentMobile?.GetComponent<SpriteRenderer>()?.Sprite != null ? settled + 1 : 0;
            yield return null;
        }

        if (settled < Hand.steady_frames || boxes.emptyBox == null || boxes.currentMobile == null)
        {
            // No box to put it in (not coins enough for the extra one): the case goes back with the client unsaved.
            yield break;
        }

        var saves = PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref);
        for (var attempt = 0; attempt < 3 && PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref) == saves; attempt++)
        {
            var from = Hand.OnScreen(boxes.currentMobile.Transform.Position);
            var to = Hand.OnScreen(boxes.emptyBox.Transform.Position);
            foreach (var s in Join(Hand.Pause(0.4f), Hand.Drag(from, to, 45, bow: 40f), Hand.Pause(0.5f)))
            {
                yield return s;
            }
        }

        if (PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref) == saves)
        {
            throw new AutoplayStuckException("three drags of the finished case into the open box saved nothing");
        }

        foreach (var s in Hand.Pause(0.6f))
        {
            yield return s;
        }
    }

    private IEnumerable<PointerStep?> IntoTheGalleryAndBack()
    {
        foreach (var s in Join(Hand.Pause(0.8f), _hand.Tap("Button BackBox")))
        {
            yield return s;
        }

        foreach (var s in Hand.WaitFor("the gallery", () => SceneLoaderBase.IsSceneActive("MobileGallery1") && !SceneLoaderBase.IsLoadingLevel()))
        {
            yield return s;
        }

        foreach (var s in Join(Hand.Pause(1.5f), _hand.Tap("Button Back")))
        {
            yield return s;
        }
    }

    /// <summary>Taps one of the first tiles of an instrument panel's content that show inside its window.</summary>
    private IEnumerable<PointerStep?> TapTile(string content, int among)
    {
        var choice = _random.Next(among);
        return _hand.Tap($"a tile of {content}", () =>
        {
            var list = _hand.Look(content);
            if (list == null || list.Transform.Parent is not RectTransform window)
            {
                return null;
            }

            var view = window.WorldRect;
            var shown = list.Transform.Children
                .Where(t => t.GameObject.ActiveSelf && Hand.Middle(t.GameObject) is { } m && view.Contains(m))
                .Take(among)
                .ToList();
            return shown.Count == 0 ? null : shown[Math.Min(choice, shown.Count - 1)].GameObject;
        });
    }

    private float Jitter(float range) => ((float)_random.NextDouble() * 2f - 1f) * range;

    private static IEnumerable<PointerStep?> Join(params IEnumerable<PointerStep?>[] parts) => parts.SelectMany(p => p);
}
