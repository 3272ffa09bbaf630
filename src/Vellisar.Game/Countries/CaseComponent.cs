using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Countries;

/// <summary>
/// The roulette strip: 60 cards in a row behind a marker. A spin slides it at a falling speed until it stops with
/// the spin's decided card under the marker, centres that card over 0.5 s, shows the result and raises
/// <see cref="OnCaseOpened"/>.
/// </summary>
public sealed class CaseComponent : Component
{
    public const float baseCaseViewDistance = 155.3f;
    public const float SettleSeconds = 0.5f;
    public const float ResultDelay = 0.5f;
    public const float ResultFade = 0.5f;

    private readonly List<CaseItemView> _cards = new(SkillRouletteMotion.StripLength);
    private SkillSpin? _spin;
    private float _time;
    private bool _settling;

    /// <summary>The sliding row; its x is the strip's position.</summary>
    public RectTransform? RouleteParent { get; set; }

    /// <summary>Makes one card under the row.</summary>
    public Func<Node, CaseItemView>? CardFactory { get; set; }

    /// <summary>Shown over the strip with the won card once it has settled.</summary>
    public CanvasGroup? ResultGroup { get; set; }

    public Image? ResultIcon { get; set; }

    public Image? ResultFrame { get; set; }

    public GameArt Art { get; set; } = GameArt.Empty;

    public IReadOnlyList<CaseItemView> Cards => _cards;

    public bool openCase { get; private set; }

    /// <summary>Strip units a second, negative while moving left.</summary>
    public float scrollSpeed { get; private set; } = -SkillRouletteMotion.StartSpeed;

    public float velocity { get; private set; } = SkillRouletteMotion.MinDeceleration;

    public bool IsSettled { get; private set; }

    public event Action? OnOpenCaseAction;

    public event Action<CaseItemView>? OnCaseOpened;

    /// <summary>The strip's x with card <paramref name="index"/> centred under the marker.</summary>
    public static float PositionOf(float index) => -index * baseCaseViewDistance;

    /// <summary>The card nearest the marker now.</summary>
    public int CardUnderMarker()
    {
        var x = RouleteParent?.AnchoredPosition.X ?? PositionOf(SkillRouletteMotion.StartIndex);
        return Math.Clamp((int)MathF.Round(-x / baseCaseViewDistance, MidpointRounding.AwayFromZero), 0, Math.Max(0, _cards.Count - 1));
    }

    /// <summary>Lays out the cards of <paramref name="strip"/> and moves back to the start.</summary>
    public void SetupLocationType(IReadOnlyList<SkillType> strip, SkillManager skills)
    {
        Clear();
        if (RouleteParent is null || CardFactory is null)
        {
            return;
        }

        for (var i = 0; i < strip.Count; i++)
        {
            var card = CardFactory(RouleteParent.Node);
            card.Node.Name = "Card" + i;
            card.Node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i * baseCaseViewDistance, 0f);
            var setup = skills.GetPassiveSkillSetup(strip[i]) ?? throw new InvalidOperationException($"Skill {strip[i]} has no setup");
            card.Setup(setup, i, Art);
            _cards.Add(card);
        }

        RouleteParent.AnchoredPosition = new Vector2(PositionOf(SkillRouletteMotion.StartIndex), 0f);
    }

    /// <summary>Starts the strip moving towards the spin's decided card.</summary>
    public void OpenCaseAction(SkillSpin spin)
    {
        if (openCase || IsSettled)
        {
            return;
        }

        _spin = spin;
        _time = 0f;
        openCase = true;
        scrollSpeed = -SkillRouletteMotion.StartSpeed;
        velocity = spin.Deceleration;
        OnOpenCaseAction?.Invoke();
    }

    protected override void Update()
    {
        if (!openCase || _spin is null || RouleteParent is null)
        {
            return;
        }

        _time += Time.DeltaTime;
        var distance = SkillRouletteMotion.Distance(_time, velocity);
        scrollSpeed = -SkillRouletteMotion.Speed(_time, velocity);
        RouleteParent.AnchoredPosition = new Vector2(PositionOf(SkillRouletteMotion.StartIndex + distance / SkillRouletteMotion.UnitsPerCard), 0f);
        if (scrollSpeed < 0f)
        {
            return;
        }

        openCase = false;
        Settle(_spin);
    }

    private void Settle(SkillSpin spin)
    {
        _settling = true;
        var from = RouleteParent!.AnchoredPosition.X;
        var to = PositionOf(spin.WinnerIndex);
        var rect = RouleteParent;
        Engine.Tweens.Value(from, to, SettleSeconds, x => rect.AnchoredPosition = new Vector2(x, 0f))
            .SetEase(Ease.OutSine)
            .SetTarget(this)
            .OnComplete(() => ShowResult(spin));
    }

    private void ShowResult(SkillSpin spin)
    {
        _settling = false;
        IsSettled = true;
        var card = _cards[spin.WinnerIndex];
        if (ResultGroup is not null)
        {
            if (card.SkillSetup is { } setup)
            {
                if (ResultIcon is not null)
                {
                    SkillArt.SetPicture(ResultIcon, Art.Get(setup.Icon), Vellisar.Engine.Rendering.Color.White.WithAlpha(0.85f), round: true);
                }

                if (ResultFrame is not null)
                {
                    SkillArt.SetPicture(ResultFrame, Art.Get(SkillArt.FrameName(setup.QualityType)), SkillArt.QualityColor(setup.QualityType));
                }
            }

            ResultGroup.Node.SetActive(true);
            ResultGroup.Alpha = 0f;
            ResultGroup.FadeTo(1f, ResultFade).SetDelay(ResultDelay);
        }

        OnCaseOpened?.Invoke(card);
    }

    private void Clear()
    {
        foreach (var card in _cards)
        {
            card.Node.Destroy();
        }

        _cards.Clear();
        openCase = false;
        IsSettled = false;
        _settling = false;
        _spin = null;
        ResultGroup?.Node.SetActive(false);
    }

    public bool IsSettling => _settling;
}
