namespace Vellisar.Game.Services;

/// <summary>The confirmation window of the test store: shows an offer and reports Buy (true) or Cancel (false).</summary>
public interface ITestStoreWindow
{
    bool IsOpen { get; }

    void Show(TestStoreOffer offer, Action<bool> answer);
}
