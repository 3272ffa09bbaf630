namespace Vellisar.Game.Services;

/// <summary>How a rewarded button was paid.</summary>
public enum RewardPath
{
    /// <summary>A free advert ticket was spent; the reward ran at once.</summary>
    TICKET = 0,

    /// <summary>A video started; the reward runs when it is watched to the end.</summary>
    VIDEO = 1,

    /// <summary>No video was ready; the player was told, nothing was spent.</summary>
    NO_VIDEO = 2,
}
