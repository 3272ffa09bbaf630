/*
 * Keeps one canvas group per feature and drives its alpha and input flags from whether that
 * feature is open. Start fills the dictionary from the button properties and then from marks in
 * the scene, and applies the present states without a fade. Later state messages reach the same
 * Apply with a fade. Register can add a group before or after Start.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Hides main-screen buttons until their feature opens: a closed feature's button is transparent and ignores
/// presses; when the feature opens the button fades in over 0.75 s and works.
/// </summary>
public sealed class UILockManager : Component
{
    public const float FadeDuration = 0.75f;

    private readonly Dictionary<GameExtensionType, CanvasGroup> _groups = new();
    private readonly TutorialFeatures _features;
    private bool _started;

    public UILockManager(TutorialFeatures features)
    {
        _features = features;
    }

    public CanvasGroup? QuickUpgradeButton { get; set; }

    public CanvasGroup? TaskBoardButton { get; set; }

    public CanvasGroup? MergeButton { get; set; }

    public CanvasGroup? SpeedUpButton { get; set; }

    /// <summary>Puts a button under the lock of a feature (buttons built after start are set at once).</summary>
    public void Register(GameExtensionType type, CanvasGroup group)
    {
        // Replaces a group already held for the type; the replaced one gets no further updates
        // from here.
        _groups[type] = group;
        if (_started)
        {
            Apply(type, group, _features.IsAvailable(type), 0f);
        }
    }

    public bool IsRegistered(GameExtensionType type) => _groups.ContainsKey(type);

    protected override void OnEnable() =>
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, OnGameExtensionStateChanged);

    protected override void OnDisable() =>
        Messenger.RemoveListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, OnGameExtensionStateChanged);

    protected override void Start()
    {
        AddIfSet(GameExtensionType.QUICK_UPGRADE, QuickUpgradeButton);
        AddIfSet(GameExtensionType.TASK_BOARD, TaskBoardButton);
        AddIfSet(GameExtensionType.MERGE, MergeButton);
        AddIfSet(GameExtensionType.SPEED_UP, SpeedUpButton);
        AddMarkedButtons();
        // From here on Register applies the state itself; groups registered earlier get theirs
        // from the loop below.
        _started = true;
        foreach (var (type, group) in _groups)
        {
            Apply(type, group, _features.IsAvailable(type), 0f);
        }
    }

    // Buttons carry a mark of their feature; hidden ones too (the quick upgrade waits hidden for its offer).
    private void AddMarkedButtons()
    {
        if (Node.Scene is not { } scene)
        {
            return;
        }

        foreach (var root in scene.Roots)
        {
            foreach (var target in root.GetComponentsInChildren<UILockTarget>(includeInactive: true))
            {
                // TryAdd keeps a group that a property or Register already supplied, and of two
                // marks for one feature the first found wins.
                _groups.TryAdd(target.Extension, target.Group);
            }
        }
    }

    private void AddIfSet(GameExtensionType type, CanvasGroup? group)
    {
        if (group is not null)
        {
            _groups[type] = group;
        }
    }

    private void OnGameExtensionStateChanged(Bundle bundle)
    {
        var type = bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION);
        if (!_groups.TryGetValue(type, out var group))
        {
            return;
        }

        // Any state other than OPEN counts as closed, so the button fades towards 0 and stops
        // taking input.
        var open = bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE) == GameExtensionState.OPEN;
        Apply(type, group, open, FadeDuration);
    }

    private static void Apply(GameExtensionType type, CanvasGroup group, bool open, float duration)
    {
        _ = type;
        // An earlier fade left running would go on writing alpha against the new value, for
        // example when a feature closes within 0.75 s of opening.
        group.KillTweens();
        if (duration <= 0f)
        {
            group.Alpha = open ? 1f : 0f;
        }
        else
        {
            group.FadeTo(open ? 1f : 0f, duration);
        }

        // Input switches at once rather than at the end of the fade: an opening button takes
        // presses while still nearly transparent, and a closing one stops before it has vanished.
        group.Interactable = open;
        group.BlocksRaycasts = open;
    }
}
