namespace Vellisar.Engine.Hosting;

/// <summary>
/// What an executable runs: it builds its scenes once the engine and the assets exist. The same app runs in a window
/// and on the headless host.
/// </summary>
public interface IGameApp
{
    /// <summary>Called once, after the engine is made and before the first frame.</summary>
    void Start(GameEngine engine, GameAppContext context);
}
