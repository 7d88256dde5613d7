/*
 * Plays the candy payout with the object's own children. StartCoin either pops the candies out
 * around the start point and then flies them, or in shop mode flies them straight away. Each
 * landing adds one to the shown number and hides that candy. The waits run in coroutines, so
 * references are checked again after them, as objects may be destroyed meanwhile.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Zuvo;

/// <summary>The payout's candies: they pop out around the start point, spin, then fly one by one into the candy panel.</summary>
public sealed class CandyBurst : Behaviour
{
    public const float spread = 80f;
    public const float pop_wait = 0.2f;
    public const float flight_gap = 0.1f;
    public const float flight_seconds = 0.5f;
    public const string pop_sound = "Button - Click";
    public const string fly_sound = "coin_sound";

    private static CandyBurst? _instance;

    static CandyBurst() => Player.AddResetAction(static () => _instance = null);

    public Transform? startPosition;
    public Transform? endWaypoint;
    public TextLabel? candyText;
    public Random random = Random.Shared;

    /// <summary>The burst's local units per world unit: the spread is in the candy panel's pixels.</summary>
    public float unitsPerPixel = 1f / 100f;

    private readonly List<Transform> _candies = new();

    /// <summary>
    /// The truth test on the object turns a destroyed burst into a real null, so callers can use ?.
    /// on the result.
    /// </summary>
    public static CandyBurst? instance => _instance ? _instance : null;

    public bool IsShop { get; set; }

    public IReadOnlyList<Transform> Candies => _candies;

    protected override void Awake()
    {
        _instance = this;
        CollectCandies();
    }

    protected override void Start()
    {
        // The builder adds the candies after the component; whatever is a child by the first frame counts.
        if (_candies.Count == 0)
        {
            CollectCandies();
        }
    }

    private void CollectCandies()
    {
        _candies.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            _candies.Add(Transform.GetChild(i));
        }
    }

    public void StartCoin()
    {
        if (IsShop)
        {
            MoveAllCandies();
        }
        else
        {
            // A flight delay of 0 sends the candies off right after the last one has popped.
            StartCoroutine(Burst(spread, 0f));
        }
    }

    public void MoveAllCandies() => StartCoroutine(Flight());

    private IEnumerator Burst(float d, float flightDelay)
    {
        if (startPosition)
        {
            var p = startPosition!.Position;
            Transform.Position = new Vector3(p.X, p.Y, 0f);
        }

        yield return new WaitForSeconds(pop_wait);
        foreach (var candy in _candies)
        {
            var x = Range(-d, d);
            // The vertical spread is 25 less than the horizontal one. With d at 80, x runs to 80
            // and y to 55 either way, which at 1/100 unit per pixel is 0.8 and 0.55 units.
            var y = Range(-(d - 25f), d - 25f);
            var angle = random.Next(120, 720);
            var pause = Range(0f, 0.1f);
            // The pauses add up, so candies appear one after another, each up to 0.1 seconds after
            // the one before.
            yield return new WaitForSeconds(pause);
            if (!candy)
            {
                continue;
            }

            candy.LocalPosition = new Vector3(x * unitsPerPixel, y * unitsPerPixel, 0f);
            candy.GameObject.SetActive(true);
            AudioController.PlaySound(pop_sound, StreamGroup.FX, 1f, false);
            candy.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutElastic);
            // Endless incremental loops carry the turn on from where each ended, so the candy
            // keeps spinning during its flight.
            candy.TweenLocalRotation(candy.LocalRotation + angle, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        if (flightDelay > 0f)
        {
            yield return new WaitForSeconds(flightDelay);
        }

        yield return Flight();
    }

    private IEnumerator Flight()
    {
        CandyPanel.Instance?.ChangeCandiesValue(false);
        for (var i = 0; i < _candies.Count; i++)
        {
            if (i > 0)
            {
                // Waits between candies but not before the first. With five candies the last
                // leaves at 0.4 seconds and lands at 0.9.
                yield return new WaitForSeconds(flight_gap);
            }

            var candy = _candies[i];
            // A missing candy or target skips the flight and with it Arrived, so the shown number
            // does not rise for it.
            if (!candy || !endWaypoint)
            {
                continue;
            }

            AudioController.PlaySound(fly_sound, StreamGroup.FX, 1f, false);
            candy.TweenPosition(endWaypoint!.Position, flight_seconds).SetEase(Ease.OutQuad).OnComplete(() => Arrived(candy));
        }

        // Shorter than flight_seconds, so this coroutine ends while the last candy is still in the
        // air; Arrived is what marks a landing.
        yield return new WaitForSeconds(0.25f);
    }

    private void Arrived(Transform candy)
    {
        if (candyText)
        {
            // Text that is not a whole number counts as 0, so the first landing then shows 1; "12"
            // becomes "13".
            var shown = int.TryParse(candyText!.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
            candyText.Text = (shown + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (candy)
        {
            candy.GameObject.SetActive(false);
        }
    }

    private float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this burst, so a newer one that has taken over
        // stays registered.
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
