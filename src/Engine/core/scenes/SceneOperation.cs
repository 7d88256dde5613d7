namespace Engine.Core;

/// <summary>An asynchronous load or unload of one scene, run in order by <see cref="SceneLoading"/>.</summary>
internal sealed class SceneOperation : AsyncOperation
{
    private SceneOperation(string name, LoadSceneMode mode, Action? build, int buildIndex, Scene? unload)
    {
        Name = name;
        Mode = mode;
        Build = build;
        BuildIndex = buildIndex;
        UnloadTarget = unload;
    }

    public string Name { get; }

    public LoadSceneMode Mode { get; }

    public Action? Build { get; }

    public int BuildIndex { get; }

    /// <summary>The scene to unload; null for a load.</summary>
    public Scene? UnloadTarget { get; }

    /// <summary>Frames of loading done so far.</summary>
    public int FramesLoaded { get; set; }

    public static SceneOperation Load(string name, LoadSceneMode mode, Action build, int buildIndex) =>
        new(name, mode, build, buildIndex, null);

    public static SceneOperation Unload(Scene scene) => new(scene.Name, LoadSceneMode.Additive, null, scene.BuildIndex, scene);

    public void Report(float progress) => SetProgress(progress);

    public void Complete() => Finish();
}
