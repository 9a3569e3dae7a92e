namespace PebbleNumbers.Platform;

/// <summary>
/// A scene loading in the background. <see cref="progress"/> runs from 0 to 0.9 while the scene's
/// assets are decoded and uploaded, and holds at 0.9 until the scene is activated; it is 1 and
/// <see cref="isDone"/> is true once the new scene has replaced the current one.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>When false, the loaded scene waits at progress 0.9 until this is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed (for example an unknown scene name); null while it is fine.</summary>
    public string? error { get; internal set; }

    internal int TotalAssets;
    internal int UploadedAssets;
    internal SceneDefinition? Definition;
}
