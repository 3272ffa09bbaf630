using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>The premium shop.</summary>
public sealed class PremPurchaseDialog : Dialog
{
}
