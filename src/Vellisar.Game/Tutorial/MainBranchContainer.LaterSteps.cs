using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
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

    /// <summary>How far above the roulette's start button the hand's fingertip rests, in map units.</summary>
    public const float SkillStartPointerLift = 0.5f;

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

    // The hint runs when the step begins with the shop open, and again each time the shop opens until a chest is
    // opened: a player who closed the shop first finds the free chest framed when coming back.
    private void BeginUseChests()
    {
        if (!_premiumShopOpenListening)
        {
            _premiumShopOpenListening = true;
            Messenger.AddListener(MessengerKeys.DIALOG_OPENED, OnPremiumShopOpened);
        }

        if (OpenDialogNamed(PremiumShopDialogClass) is not null)
        {
            ChestHint();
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
        var shop = OpenDialogNamed(PremiumShopDialogClass) as PremPurchaseDialog;
        shop?.ScrollDialog(PremiumPurchasePageType.CHESTS);
        After(1.1f, () =>
        {
            var chest = shop?.FreeChest?.Node ?? _engine.FindNode(FreeChestItemName);
            if (chest is not null && !chest.IsDestroyed && !_tutorialManager.IsFinished(TUTOR_NAME_ID.HOW_TO_USE_CHESTS))
            {
                _blackouts.SetupBlackout(BlackoutType.FREE_CHEST_ITEM, TutorialAnchor.On(chest), 2.45f, 1f, "Dialogs", 100);
                chest.GetComponent<FreeChestItem>()?.ActivateTutorialPointer();
            }
            else if (chest is null)
            {
                Log.Info("Tutorial: no free chest item; its blackout is skipped.");
            }
        }, "chest hint");
    }

    private void CompleteUseChests()
    {
        // Left behind, the listener would frame the chest again each time the shop opens, for good.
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
        Camera?.DoLocalMove(_links.CameraPointOf(LocationType.POMPEI) ?? PompeiCameraPoint, 1f, () => Camera?.BreakPosition());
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
            if (FirstSkillOpenView() is { } skill)
            {
                // The whole slot is framed; the hand points at its round "+" (or lock), clear of the slot's caption.
                var plus = skill.GetComponent<PassiveSkillOpenView>()?.PlusIcon?.Parent;
                var anchor = TutorialAnchor.On(skill);
                _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_AVAILABLE_SKILL, plus is null ? anchor : TutorialAnchor.On(plus), true, 1f, "Dialogs", 101);
                _blackouts.SetupBlackout(BlackoutType.AVAILABLE_SKIN, anchor, 1.2f, 1f, "Dialogs", 100);
            }
            else
            {
                Log.Info("Tutorial: no skill view in the country dialog; its marks are skipped.");
            }

            Send(TutorialMetricsEvent.TUTOR_ABILITY_UNLOCK);
        }, "pick skill");

    /// <summary>The open view of the first slot in the open country dialog (the one to fill first), or null.</summary>
    private Node? FirstSkillOpenView()
    {
        var dialog = LinkHandler.ApplicationDialogContainer?.GetOpenDialog<CountryInfoDialog>();
        if (dialog?.Skills?.Get(1)?.OpenView is { } open)
        {
            return open.Node;
        }

        return dialog is null ? null : _engine.FindNode(SkillOpenViewName);
    }

    private void CompletePickSkill()
    {
        _blackouts.RemoveBlackout(BlackoutType.AVAILABLE_SKIN);
        _pointers.RemovePointer(PointerType.TAP_ON_AVAILABLE_SKILL);
    }

    // ------------------------------------------------------------------ step 13

    private void BeginGetSkill()
    {
        // The roulette has just opened (it completed the last step): the player stays in it until the spin, unless
        // the spin cannot be paid (a player short of ruler cards must not be shut in a window with no way out).
        var roulette = LinkHandler.ApplicationDialogContainer?.GetOpenDialog<GetSkillDialog>();
        if (roulette?.SpinButton is { Interactable: true })
        {
            roulette.DisableCloseButtons();
        }
        else if (roulette is not null)
        {
            Log.Info("Tutorial: the first spin cannot be paid yet; the roulette may be closed.");
        }
        After(0.5f, () =>
        {
            var start = roulette?.SpinButton?.Node ?? _engine.FindNode(SkillStartButtonName);
            if (start is not null && !start.IsDestroyed)
            {
                var pointer = _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_GET_BUTTON_SKILL, TutorialAnchor.On(start), true, 1f, "Dialogs", 101);

                // A little above the button's middle, so the hand does not hide its caption.
                pointer.LocalHeight += SkillStartPointerLift;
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

        // Offline income counts from the end of the tutorial, not from the first start.
        _links.SetPassiveIncomeLastSession();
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
