namespace Vellisar.Game.Store;

/// <summary>Whether the player owns the VIP pass, which doubles the price of every new souvenir.</summary>
public interface IVipStatus
{
    bool IsVip { get; }
}
