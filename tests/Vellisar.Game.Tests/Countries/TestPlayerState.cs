using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Countries;

/// <summary>Makes a fresh new-game player state. Its folder does not exist and nothing ticks it, so it never writes.</summary>
internal static class TestPlayerState
{
    public static UserData NewUserData()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-economy-" + Guid.NewGuid().ToString("N"));
        return new UserData(new DBTools(folder), new GameTime(), new Log(), new MemoryStoredSettings());
    }
}
