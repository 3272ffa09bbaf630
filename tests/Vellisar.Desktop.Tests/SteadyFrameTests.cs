using Vellisar.Desktop.Simulation;
using Vellisar.Engine.Core;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The late game's steady frame on the headless host, with every visual switched on: all locations open, the store
/// full, souvenirs flying, the money counter rolling and the rulers idling, walking and quarrelling with their pooled
/// waits. Once every cycle has come round, a frame allocates nothing; the only frames left out are those that wrote
/// the save (an event, not the frame) and the few right after a burst of flights is started (the flights are made
/// there). Counted in bytes on the frame's thread, so the test does not depend on the machine's speed.
/// </summary>
public sealed class SteadyFrameTests
{
    private const int FramesPerBurst = 90;
    private const int SettleFrames = 3;

    [Theory]
    [InlineData(1, 40, 12)]
    [InlineData(7, 40, 12)]
    public void TheLateGamesFramesAllocateNothingOnceWarm(int seed, int warmUpBursts, int measuredBursts)
    {
        var log = new Log();
        var atlases = AppAssets.LoadArt(log);
        using var game = LateGame.Open(atlases, seed: seed);
        var host = game.Host;

        // A game minute of warm-up: the first production cycle, the rulers' first idle, walk and quarrel.
        for (var i = 0; i < warmUpBursts; i++)
        {
            game.Burst();
            host.Step(FramesPerBurst);
        }

        var savePath = game.Game.App!.UserData!.SaveFilePath;
        var allocating = new List<string>();
        var measured = 0;
        for (var b = 0; b < measuredBursts; b++)
        {
            game.Burst();
            host.Step(SettleFrames);
            var lastSave = File.GetLastWriteTimeUtc(savePath);
            for (var f = SettleFrames; f < FramesPerBurst; f++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var saved = File.GetLastWriteTimeUtc(savePath);
                if (saved != lastSave)
                {
                    lastSave = saved;
                    continue;
                }

                measured++;
                if (allocated != 0)
                {
                    allocating.Add($"burst {b} frame {f}: {allocated} B");
                }
            }
        }

        Assert.True(measured > measuredBursts * (FramesPerBurst - SettleFrames) * 9 / 10, $"only {measured} steady frames");
        Assert.True(allocating.Count == 0, "steady frames allocated:\n" + string.Join('\n', allocating));
    }
}
