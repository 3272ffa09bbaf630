namespace Vellisar.Game.Services;

/// <summary>What draws the local network's advert break: opened with the break, closed when it ends.</summary>
public interface IAdvertBreakView
{
    void Open(AdvertBreak advertBreak, Action close);

    void Close();
}
