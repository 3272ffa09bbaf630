using System.Runtime.CompilerServices;
using Vellisar.Engine.Routines;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The ruler quarrels with the ruler of an open neighbouring country: arms up, a cloud with that ruler's portrait,
/// anger marks, then the cloud fades. With no open neighbour (or one without a ruler) nothing shows. Then it walks or
/// idles, half and half.
/// </summary>
public sealed class AngryCharacterState : CharacterBehaviorState
{
    private readonly Func<ValueTask> _run;

    public const float SecondDelay = 1f;
    public const float WalkChance = 0.5f;

    private readonly AngryCloud? _angryCloud;
    private readonly NeighborConfig _neighborConfig;
    private readonly ICountryManager _countryManager;
    private readonly List<LocationType> _open;

    public AngryCharacterState(
        CharacterBehavior.CommonFields commonFields,
        CancellationTokenSource cancellation,
        AngryCloud? angryCloud,
        NeighborConfig neighborConfig,
        ICountryManager countryManager)
        : base(commonFields, cancellation)
    {
        _run = Pooled(RunAsync, "Angry");
        _angryCloud = angryCloud;
        _neighborConfig = neighborConfig;
        _countryManager = countryManager;

        // Room for every neighbour from the start: the first quarrel may come an hour into the game.
        _open = new List<LocationType>(neighborConfig.GetLocationNeighbours(commonFields.LocationType).Count);

        // Drawn once: each ruler keeps its own temper.
        _randomAngryDuration = 1 + commonFields.StateSwitcher.Random.Next(3);
    }

    /// <summary>Whole seconds the anger lasts after its first second: 1, 2 or 3.</summary>
    public int _randomAngryDuration { get; }

    /// <summary>Raised with the enemy each time the cloud is shown.</summary>
    public event Action<CharacterType>? CloudShown;

    public override void Enter()
    {
        if (Stopped)
        {
            return;
        }

        Run(_run, "Angry");
    }

    /// <summary>An open neighbour's ruler, drawn uniformly, or <c>NONE</c>.</summary>
    public CharacterType ChooseEnemy()
    {
        _open.Clear();
        var neighbours = _neighborConfig.GetLocationNeighbours(CommonFields.LocationType);
        for (var i = 0; i < neighbours.Count; i++)
        {
            if (_countryManager.GetLocationState(neighbours[i]) == CountryState.OPEN)
            {
                _open.Add(neighbours[i]);
            }
        }

        if (_open.Count == 0)
        {
            return CharacterType.NONE;
        }

        return _countryManager.ConvertToCharacterType(_open[CommonFields.StateSwitcher.Random.Next(_open.Count)]);
    }

    [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
    private async ValueTask RunAsync()
    {
        var enemy = ChooseEnemy();
        if (enemy != CharacterType.NONE)
        {
            ChangeAnimation(CommonFields.AnimationNameAttack);
            _angryCloud?.ShowCloud(enemy);
            CloudShown?.Invoke(enemy);
            var going = await Wait(SecondDelay);
            if (going)
            {
                _angryCloud?.PlayParticle();
                going = await Wait(_randomAngryDuration);
            }

            if (going)
            {
                _angryCloud?.HideCloud();
                await Wait(SecondDelay);
            }
            else
            {
                _angryCloud?.DisableCloud();
            }
        }

        if (NextFloat() < WalkChance && CommonFields.StateSwitcher.CanWalk)
        {
            CommonFields.StateSwitcher.SwitchState<WalkCharacterState>();
        }
        else
        {
            CommonFields.StateSwitcher.SwitchState<IdleCharacterState>();
        }
    }
}
