/// <summary>
/// A scene's entry component, as the backend drives it: started once when the scene starts, called
/// once per frame, and told when the application goes to the background or is about to quit.
/// </summary>
public interface ISceneEntry
{
    /// <summary>Builds what the scene runs; called once, before the first <see cref="Update"/>.</summary>
    void Start();

    /// <summary>One frame of the scene.</summary>
    void Update();

    /// <summary>True when the application goes to the background or quits; false when it is back.</summary>
    void OnApplicationPause(bool paused);

    /// <summary>True once the scene asked the application to quit.</summary>
    bool QuitRequested { get; }
}
