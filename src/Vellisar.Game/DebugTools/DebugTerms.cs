/*
 * Names the debug panel's texts once, as string constants, and groups them into two arrays that
 * give the columns their contents and order. Both arrays are built from the constants, so a
 * changed key reaches its column by itself, but a new command shows up in an array only when it is
 * added there too. The arrays are shared and readonly fixes only the reference, so code that
 * writes to an element changes it for every reader.
 */
namespace Vellisar.Game.DebugTools;

/// <summary>The debug panel's texts (assets/lang/debug/), one per command, in the panel's order.</summary>
public static class DebugTerms
{
    /// <summary>
    /// Stands in neither column array, unlike the other keys here.
    /// </summary>
    public const string Toggle = "Debug_toggle";
    /// <summary>
    /// From here to Inter the constants follow the order of PanelCommands, 13 in all.
    /// </summary>
    public const string ChangeTasks = "Debug_change_tasks";
    public const string OpenDailyGifts = "Debug_open_daily_gifts";
    public const string MoreMoney = "Debug_more_money";
    public const string MoreCrystals = "Debug_more_crystals";
    public const string CompleteTasks = "Debug_complete_tasks";
    public const string AdsDisabler = "Debug_ads_disabler";
    public const string SimEvent = "Debug_sim_event";
    public const string NoSimEvent = "Debug_no_sim_event";
    public const string AddMlnMoney = "Debug_add_mln_money";
    public const string AddMlnStones = "Debug_add_mln_stones";
    public const string ResetCounter = "Debug_reset_counter";
    public const string AddCard = "Debug_add_card";
    public const string Inter = "Debug_inter";
    /// <summary>
    /// From here to the end the constants follow the order of ComponentCommands, 12 in all.
    /// </summary>
    public const string OpenLocation = "Debug_open_location";
    public const string LockLocation = "Debug_lock_location";
    public const string LockEgypt = "Debug_lock_egypt";
    public const string ClearAchievements = "Debug_clear_achievements";
    public const string CardsPompei = "Debug_cards_pompei";
    public const string CardsEgypt = "Debug_cards_egypt";
    public const string OpenBank = "Debug_open_bank";
    public const string OpenChest = "Debug_open_chest";
    public const string PassiveDialog = "Debug_passive_dialog";
    public const string PremiumShop = "Debug_premium_shop";
    public const string BreakPurchases = "Debug_break_purchases";
    public const string AppendReward = "Debug_append_reward";

    /// <summary>The panel's first column: the panel's own commands.</summary>
    public static readonly string[] PanelCommands =
    [
        ChangeTasks, OpenDailyGifts, MoreMoney, MoreCrystals, CompleteTasks, AdsDisabler, SimEvent, NoSimEvent, AddMlnMoney,
        AddMlnStones, ResetCounter, AddCard, Inter,
    ];

    /// <summary>The second column: the commands of <see cref="DebugComponent"/>.</summary>
    public static readonly string[] ComponentCommands =
    [
        OpenLocation, LockLocation, LockEgypt, ClearAchievements, CardsPompei, CardsEgypt, OpenBank, OpenChest, PassiveDialog,
        PremiumShop, BreakPurchases, AppendReward,
    ];
}
