using System.Numerics;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>Steps 8 to 13: the premium shop and its free chest, the ruler of the first location and its skills.
/// They act on what the scene holds; parts not there are skipped with a log line.</summary>
public sealed partial class MainBranchContainer
{
    public const string PremiumShopButtonName = "PremShopButton";
    public const string FreeChestItemName = "FreeChestItem";
    public const string RulerButtonName = "UpgradeLeaderButton";
    public const string SkillOpenViewName = "SkillOpenView0";
    public const string SkillStartButtonName = "SkillStartButton";

    // ------------------------------------------------------------------ step 8

    private void BeginOpenChests() =>
        After(1.1f, () =>
        {
            if (_engine.FindNode(PremiumShopButtonName) is { } button)
            {
                // Below the button, pointing up at it.
                _pointers.SetupImagePointer(PointerType.PREM_SHOP, TutorialAnchor.On(button), new Vector2(0f, -60f), true, 0.75f, true);
            }
            else
            {
                Log.Info("Tutorial: no premium shop button; its pointer is skipped.");
            }

            Open(GameExtensionType.DAILY_GIFT);
        }, "premium shop pointer");

    // ------------------------------------------------------------------ step 9

    private void BeginUseChests()
    {
        if (OpenDialogNamed(PremiumShopDialogClass) is not null)
        {
            ChestHint();
            return;
        }

        if (!_premiumShopOpenListening)
        {
            _premiumShopOpenListening = true;
            Messenger.AddListener(MessengerKeys.DIALOG_OPENED, OnPremiumShopOpened);
        }
    }

    private void OnPremiumShopOpened(Bundle bundle)
    {
        if (bundle.Get<string>(BundleKeys.CLASS_NAME) == PremiumShopDialogClass)
        {
            ChestHint();
        }
    }

    private void ChestHint()
    {
        _premiumShopOpenListening = false;
        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_OPENED, OnPremiumShopOpened);
        (OpenDialogNamed(PremiumShopDialogClass) as PremPurchaseDialog)?.ScrollDialog(PremiumPurchasePageType.CHESTS);
        After(1.1f, () =>
        {
            if (_engine.FindNode(FreeChestItemName) is { } chest)
            {
                _blackouts.SetupBlackout(BlackoutType.FREE_CHEST_ITEM, TutorialAnchor.On(chest), 2.45f, 1f, "Dialogs", 100);
                chest.GetComponent<FreeChestItem>()?.ActivateTutorialPointer();
            }
            else
            {
                Log.Info("Tutorial: no free chest item; its blackout is skipped.");
            }
        }, "chest hint");
    }

    private void CompleteUseChests()
    {
        // Left behind, the listener would lay a blackout nobody removes the next time the shop opens.
        _premiumShopOpenListening = false;
        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_OPENED, OnPremiumShopOpened);
        _blackouts.RemoveBlackout(BlackoutType.FREE_CHEST_ITEM);
        Open(GameExtensionType.PREM_SHOP);
    }

    // ------------------------------------------------------------------ step 10

    private void BeginOpenLeaderMenu()
    {
        Open(GameExtensionType.INFORMATION_ABOUT_CHARACTER);
        var menu = _links.MenuAgent(LocationType.POMPEI);
        if (menu is not null)
        {
            menu.AutoHide = false;
        }

        if (OpenDialogNamed(PremiumShopDialogClass) is null)
        {
            MoveToPompei();
        }
        else if (!_premiumShopCloseListening)
        {
            _premiumShopCloseListening = true;
            Messenger.AddListener(MessengerKeys.DIALOG_CLOSED, OnPremiumShopClosed);
        }

        var anchor = menu?.TouchDetector is { } location ? TutorialAnchor.On(location.Node) : TutorialAnchor.AtWorld(new Vector3(3f, 1f, 0f));
        _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_MENU, anchor, true, 1f, "Interface", 15);
    }

    private void OnPremiumShopClosed(Bundle bundle)
    {
        if (bundle.Get<string>(BundleKeys.CLASS_NAME) == PremiumShopDialogClass)
        {
            MoveToPompei();
        }
    }

    private void MoveToPompei()
    {
        Send(TutorialMetricsEvent.TUTOR_ABILITY_START);
        _premiumShopCloseListening = false;
        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_CLOSED, OnPremiumShopClosed);
        Camera?.DoLocalMove(PompeiCameraPoint, 1f, () => Camera?.BreakPosition());
    }

    // ------------------------------------------------------------------ step 11

    private void BeginOpenLeaderWindow()
    {
        var button = _links.MenuAgent(LocationType.POMPEI)?.CharacterInfoButton?.Node ?? _engine.FindNode(RulerButtonName);
        var anchor = button is null ? TutorialAnchor.AtWorld(new Vector3(1.83f, 2f, 0f)) : TutorialAnchor.On(button);
        _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_BUTTON, anchor, true, 1f, "Interface", 15);
        Send(TutorialMetricsEvent.TUTOR_ABILITY_WINDOW_OPEN);
    }

    private void CompleteOpenLeaderWindow()
    {
        _pointers.RemovePointer(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_BUTTON);
        if (_links.MenuAgent(LocationType.POMPEI) is { } menu)
        {
            menu.AutoHide = true;
        }
    }

    // ------------------------------------------------------------------ step 12

    private void BeginPickSkill() =>
        After(0.5f, () =>
        {
            if (_engine.FindNode(SkillOpenViewName) is { } skill)
            {
                var anchor = TutorialAnchor.On(skill);
                _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_AVAILABLE_SKILL, anchor, true, 1f, "Dialogs", 101);
                _blackouts.SetupBlackout(BlackoutType.AVAILABLE_SKIN, anchor, 1.2f, 1f, "Dialogs", 100);
            }
            else
            {
                Log.Info("Tutorial: no skill view in the country dialog; its marks are skipped.");
            }

            Send(TutorialMetricsEvent.TUTOR_ABILITY_UNLOCK);
        }, "pick skill");

    private void CompletePickSkill()
    {
        _blackouts.RemoveBlackout(BlackoutType.AVAILABLE_SKIN);
        _pointers.RemovePointer(PointerType.TAP_ON_AVAILABLE_SKILL);
    }

    // ------------------------------------------------------------------ step 13

    private void BeginGetSkill()
    {
        Log.Info("Tutorial: closing the skill dialog stays possible until the skill dialog can forbid it.");
        After(0.5f, () =>
        {
            if (_engine.FindNode(SkillStartButtonName) is { } start)
            {
                _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_GET_BUTTON_SKILL, TutorialAnchor.On(start), true, 1f, "Dialogs", 101);
            }
            else
            {
                Log.Info("Tutorial: no skill start button; its pointer is skipped.");
            }

            Send(TutorialMetricsEvent.TUTOR_ABILITY_ROULETTE);
        }, "get skill");
    }

    private void CompleteGetSkill()
    {
        _pointers.RemovePointer(PointerType.TAP_ON_GET_BUTTON_SKILL);
        Open(GameExtensionType.INFORMATION_ABOUT_LOCATION);
        Log.Info("Tutorial: passive income starts counting when it exists.");
        Open(GameExtensionType.PASSIVE_INCOME);
        Open(GameExtensionType.PREMIUM_LOCATION);
        Open(GameExtensionType.PAN_CAMERA);
        Send(TutorialMetricsEvent.TUTOR_ABILITY_TAKE);
    }

    private Dialog? OpenDialogNamed(string className)
    {
        foreach (var dialog in _engine.FindObjectsOfType<Dialog>())
        {
            if (dialog.ClassName == className && dialog.Node.ActiveInHierarchy)
            {
                return dialog;
            }
        }

        return null;
    }

}
