using Vok.Engine;

/// <summary>The loading scene: shows the game's name for half a second, then asks for the game scene.</summary>
public sealed class LoadingHandler(EngineContext engine)
{
    public const float LOADING_TIME = 0.5f;

    private float elapsed;
    private bool done;

    public void Start()
    {
        engine.Log.Info("App tracking transparency was not asked for: this platform is not iOS.");
    }

    /// <summary>Advances by real time; true once, when the game scene should load.</summary>
    public bool Update(float realSeconds)
    {
        if (done)
        {
            return false;
        }
        elapsed += realSeconds;
        if (elapsed < LOADING_TIME)
        {
            return false;
        }
        done = true;
        engine.Store.SetInt("LanchGame", 1);
        return true;
    }
}
