using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.App;

/// <summary>The loading view: a bar that slides in from the left as the main scene loads, and the loading text.</summary>
public sealed class BootObject : Component
{
    public const float StartingLoadingImageOffset = -600.0f;
    public const float PercentValue = 6.0f;

    /// <summary>The loading text's term ("Загрузка..." in Russian, "Loading..." in English).</summary>
    public const string LoadingTerm = "Boot_loading";

    private readonly ILocalization? _localization;

    public BootObject(ILocalization? localization = null)
    {
        _localization = localization;
    }

    public Node? loadingImage { get; set; }

    public Label? loadingText { get; set; }

    public void Init()
    {
        if (loadingText is not null)
        {
            loadingText.Text = _localization?.Translate(LoadingTerm) ?? "Загрузка...";
        }
    }

    /// <summary>Slides the bar to the position of a percentage: -600 at 0 % and 0 at 100 %.</summary>
    public void ChangePercent(float percent)
    {
        loadingImage?.LocalMoveXTo(percent * PercentValue + StartingLoadingImageOffset, 0.25f);
    }

    protected override void Awake()
    {
        if (loadingImage is not null)
        {
            var p = loadingImage.LocalPosition;
            loadingImage.LocalPosition = new Vector3(StartingLoadingImageOffset, p.Y, p.Z);
        }
    }
}
