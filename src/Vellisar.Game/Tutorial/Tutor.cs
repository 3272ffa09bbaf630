using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// One tutorial step: its identity, what finishes it, its target and its begin and completion actions. The finished
/// flag lives in the player state, through the <see cref="TutorialManager"/>.
/// </summary>
public class Tutor
{
    private readonly TUTOR_NAME_ID _rawID;
    private readonly TUTOR_BRANCH _branch;
    private readonly TUTOR_SUBBRANCH _subBranch;
    private readonly TASK_PRODUCT_TYPE _productType;
    private readonly List<CustomBoolAction> _boolActions = new();
    private readonly int _tutorNumber;
    private readonly bool _isActive;
    private readonly TutorialManager _tutorialManager;
    private CustomBoolAction? _isActiveAction;
    private TutorCallback? _onBeginCallback;
    private TutorCallback? _onCompleteCallback;
    private string? _targetDialogClassName;
    private long _finishCount;
    private bool _customActiveState;
    private bool _completeOnGameStart;
    private TutorialButtonType _targetTutorialButtonType;
    private GameExtensionType _targetGameExtensionType;
    private LocationType _targetLocationType;

    public Tutor(
        TutorialManager tutorialManager,
        TUTOR_BRANCH branch,
        TUTOR_SUBBRANCH subBranch,
        TUTOR_NAME_ID id,
        TASK_PRODUCT_TYPE productType,
        TutorCallback? onCompleteCallback,
        bool isActive)
    {
        _tutorialManager = tutorialManager;
        _branch = branch;
        _subBranch = subBranch;
        _rawID = id;
        _tutorNumber = (int)id;
        _productType = productType;
        _onCompleteCallback = onCompleteCallback;
        _isActive = isActive;
    }

    public TUTOR_NAME_ID RawID => _rawID;

    public TUTOR_BRANCH Branch => _branch;

    public TUTOR_SUBBRANCH Subbranch => _subBranch;

    public TASK_PRODUCT_TYPE ProductType => _productType;

    public int TutorNumber => _tutorNumber;

    public TutorCallback? OnBeginCallback => _onBeginCallback;

    public string? TargetDialogClassName => _targetDialogClassName;

    /// <summary>The money threshold of a <see cref="TASK_PRODUCT_TYPE.MONEY"/> step.</summary>
    public double FinishCount => _finishCount;

    public virtual bool IsActive => _isActive;

    public bool CompleteOnGameStart => _completeOnGameStart;

    public TutorialButtonType TargetTutorialButtonType => _targetTutorialButtonType;

    public GameExtensionType TargetGameExtensionType => _targetGameExtensionType;

    public LocationType TargetLocationType => _targetLocationType;

    public bool IsAvailable => !_customActiveState || (_isActiveAction?.Invoke() ?? false);

    /// <summary>
    /// Writing runs the completion action exactly when the stored flag is false at that moment, whatever value is
    /// written: the start-up rewind relies on this to undo what an unfinished step had set up.
    /// </summary>
    public bool IsFinished
    {
        get => _tutorialManager.IsFinished(_rawID);
        set
        {
            if (!_tutorialManager.IsFinished(_rawID))
            {
                _tutorialManager.SetFinished(_rawID, value);
                _onCompleteCallback?.Invoke();
            }

            _tutorialManager.SetFinished(_rawID, value);
        }
    }

    public Tutor SetTutorialButtonType(TutorialButtonType type)
    {
        _targetTutorialButtonType = type;
        return this;
    }

    public Tutor SetTargetLocationType(LocationType location)
    {
        _targetLocationType = location;
        return this;
    }

    public Tutor SetTargetGameExtensionType(GameExtensionType type)
    {
        _targetGameExtensionType = type;
        return this;
    }

    public Tutor SetOnBeginCallback(TutorCallback? action)
    {
        _onBeginCallback = action;
        return this;
    }

    public Tutor SetOnCompleteCallback(TutorCallback? action)
    {
        _onCompleteCallback = action;
        return this;
    }

    public Tutor SetDialogClassName(string? name)
    {
        _targetDialogClassName = name;
        return this;
    }

    public Tutor SetFinishCount(long count)
    {
        _finishCount = count;
        return this;
    }

    public Tutor SetCompleteOnGameStart(bool value)
    {
        _completeOnGameStart = value;
        return this;
    }

    /// <summary>Lets <paramref name="test"/> decide availability from now on.</summary>
    public Tutor SetActiveAction(CustomBoolAction test)
    {
        _isActiveAction = test;
        _customActiveState = true;
        return this;
    }

    public Tutor AddBoolAction(CustomBoolAction test)
    {
        _boolActions.Add(test);
        return this;
    }

    /// <summary>True (and the step marked finished) when one of the completion tests holds; tests run in order and
    /// stop at the first that holds.</summary>
    public bool IsCompletedNow()
    {
        for (var i = 0; i < _boolActions.Count; i++)
        {
            if (_boolActions[i]())
            {
                IsFinished = true;
                return true;
            }
        }

        return false;
    }

    public override string ToString() => _rawID.ToString();
}
