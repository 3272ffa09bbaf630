using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Countries;

/// <summary>What the top panel needs of the quick-upgrade button view.</summary>
public interface IQuickUpgradeButton
{
    bool IsShown { get; }

    void ResetScale();

    void Show();

    /// <summary>A pointer release, so that a newly shown button starts unpressed.</summary>
    void Release();

    void EndHold();

    void Hide();

    void SetContent(Sprite? icon, string price, double levelAfterUpgrade);
}
