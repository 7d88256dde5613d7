/*
 * Tracks one resource from request to loaded, with subclasses supplying the routine and its
 * progress. LoadAsync runs DefaultLoader at once, while LoadForNextScene puts the object in the
 * SceneLoaderBase registry, whose entries load during a transition. SetNecessaryFor can instead
 * register it as an offer, and TryShow then moves it to that registry when a matching target scene
 * comes up. The flags loadPrepared, _isDone and loadMode are shared by these routes and keep a
 * resource from being loaded twice.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>
/// Base of a loadable resource: load it now, for the next scene, or for the scenes that need it
/// (as a scene offer that registers it while the screen is dark).
/// </summary>
public abstract partial class LoadableObject : ILoadable, ISceneOffer
{
    public const byte modeNotLoad = 0;
    public const byte modeLoadAsync = 1;
    public const byte modeLoadForNextScene = 2;

    private static readonly string[] Units = ["b", "Kb", "Mb", "Gb"];

    public bool loadPrepared;
    /// <summary>
    /// Null means no scene has been asked for; an empty set means every target scene matches.
    /// </summary>
    public HashSet<string>? dependent_scenes;
    public long content_length;

    protected bool _isDone;
    protected byte loadMode;

    protected LoadableObject(string identifier) => this.identifier = identifier ?? "";

    public virtual string identifier { get; }

    public virtual bool isDone => _isDone;

    public byte load_mode => loadMode;

    public virtual int priority => 40;

    public abstract float progress { get; }

    public virtual string GetProgressBytesString() =>
        content_length == 0 ? "" : BytesToString((long)(progress * content_length), content_length);

    public virtual IEnumerator GetEnumerator()
    {
        // Setting the mode here makes a later LoadAsync return early. If DefaultLoader has already
        // begun, the caller gets a wait on that load instead of a second one.
        loadMode = modeLoadForNextScene;
        return loadPrepared ? new WaitUntilDone(this) : DefaultLoader();
    }

    /// <summary>The loading routine proper.</summary>
    public abstract IEnumerator GetInstruction();

    public virtual void Dispose() => _isDone = true;

    public void LoadForNextScene()
    {
        if (isDone)
        {
            Debug.LogError("LoadableObject already loaded, but you try call LoadForNextScene().");
            return;
        }

        SceneLoaderBase.AddLoadable(this);
    }

    public void Preload() => LoadForNextScene();

    public void SetNecessaryAll() => LoadForNextScene();

    public void LoadAsync()
    {
        if (isDone || loadPrepared || loadMode != modeNotLoad)
        {
            return;
        }

        loadMode = modeLoadAsync;
        CoroutineHandler.Start(DefaultLoader(), false);
    }

    public void LoadOnZeroScene()
    {
        if (isDone)
        {
            Debug.LogError("LoadableObject already loaded, but you try call LoadOnZeroScene().");
            return;
        }

        // Outside the zero scene the load starts now, yet the object is still registered below, so
        // the next transition waits for whatever is left.
        if (!loadPrepared && SceneManager.ActiveScene.Name != SceneLoaderBase.zero_scene)
        {
            LoadAsync();
        }

        SceneLoaderBase.AddLoadable(this);
    }

    public void SetNecessaryFor(IEnumerable<string>? scenes)
    {
        if (isDone)
        {
            return;
        }

        var set = scenes != null ? new HashSet<string>(scenes, StringComparer.Ordinal) : new HashSet<string>(StringComparer.Ordinal);
        var transition = SceneLoaderBase.transition_handler;
        // With a transition already heading to a matching scene, the object goes straight to the
        // load list. Otherwise it becomes an offer, but only if no scene set was stored before.
        if (transition != null && (set.Count == 0 || set.Contains(transition.target_scene)))
        {
            SceneLoaderBase.AddLoadable(this);
            if (dependent_scenes != null)
            {
                SceneLoaderBase.RemoveOffer(this);
            }
        }
        else if (dependent_scenes == null)
        {
            SceneLoaderBase.AddOffer(this);
        }

        dependent_scenes = set;
    }

    public void ClearNecessaryAll()
    {
        if (isDone)
        {
            return;
        }

        SceneLoaderBase.RemoveOffer(this);
        // Removal works by identifier and disposes each match, so a registered object ends up with
        // _isDone set by the base Dispose, and others sharing its identifier are disposed too.
        SceneLoaderBase.RemoveLoadable(this);
        dependent_scenes = null;
    }

    public bool IsEmpty() => false;

    /// <summary>
    /// CheckAllOffers drops an offer once this is false, that is, after loading or after
    /// ClearNecessaryAll.
    /// </summary>
    public bool IsValid() => !isDone && dependent_scenes != null;

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        // Reloading the same scene registers nothing. The reply is Skipped in either case, so the
        // transition goes on and lower offers are still asked.
        if (!string.Equals(current_scene, target_scene, StringComparison.Ordinal)
            && dependent_scenes != null
            && (dependent_scenes.Count == 0 || dependent_scenes.Contains(target_scene)))
        {
            SceneLoaderBase.AddLoadable(this);
        }

        return OfferReply.Skipped;
    }

    public IEnumerable<string>? ScenesList() => dependent_scenes;

    public string? OfferScene() => null;

    /// <summary>"current/total unit" in the unit of the total, two decimals at most.</summary>
    public static string BytesToString(long current, long total)
    {
        // Above gigabytes the numbers stay in gigabytes: a bare "b" there would misstate the size by 1024⁴.
        var power = total > 0 ? Math.Clamp((int)Math.Floor(Math.Log(total, 1024)), 0, Units.Length - 1) : 0;
        var unit = Units[power];
        // For current 512 and total 1536, the power is 1 and the scale 1024, giving 0.5/1.5 Kb.
        var scale = Math.Pow(1024, power);
        var culture = CultureInfo.CurrentCulture;
        return Math.Round(current / scale, 2).ToString(culture) + "/" + Math.Round(total / scale, 2).ToString(culture) + " " + unit;
    }

    /// <summary>True for a well-formed absolute https address.</summary>
    public bool IsValidURL()
    {
        try
        {
            // TryCreate accepts some unescaped input, such as a space in the path, which the
            // well-formedness test then rejects.
            return Uri.TryCreate(identifier, UriKind.Absolute, out var uri)
                && uri.Scheme == Uri.UriSchemeHttps
                && Uri.IsWellFormedUriString(identifier, UriKind.Absolute);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            return false;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerator DefaultLoader()
    {
        _isDone = false;
        loadPrepared = true;
        yield return GetInstruction();
        // Clearing loadPrepared while the instruction runs leaves the object not done.
        if (loadPrepared)
        {
            _isDone = true;
        }
    }
}
