using System.Globalization;
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>
/// The badge on the store's handle: while the store is minimised only its first row is in sight, and the badge counts
/// the souvenirs in the slots below it (the auto-sale sells them as the row moves up). It pulses once when a souvenir
/// lands out of sight, and hides while the store is expanded or nothing is hidden.
/// </summary>
public sealed class HiddenSouvenirsBadge : Component
{
    public const float PulseScale = 1.35f;
    public const float PulseSeconds = 0.35f;

    private readonly Action<StoreSouvenir, bool> _onPlaced;
    private StoreModel? _model;
    private int _shown = -1;

    public HiddenSouvenirsBadge()
    {
        _onPlaced = OnPlaced;
    }

    /// <summary>The store whose hidden souvenirs are counted.</summary>
    public DownStore? Store { get; set; }

    /// <summary>What shows the badge (the disc and its number); hidden while there is nothing to count.</summary>
    public Node? Body { get; set; }

    public Label? CountText { get; set; }

    /// <summary>The number the badge shows, 0 when hidden.</summary>
    public int Count => Math.Max(0, _shown);

    /// <summary>How many pulses have started (one per souvenir landing out of sight).</summary>
    public int Pulses { get; private set; }

    /// <summary>Souvenirs in the slots past the first row; none while the store is expanded (all slots in sight).</summary>
    public static int OutOfSight(StoreModel model, bool expanded)
    {
        if (expanded)
        {
            return 0;
        }

        var count = 0;
        var slots = model.Slots;
        for (var i = DownStore.Columns; i < slots.Count; i++)
        {
            if (slots[i].Souvenir is not null)
            {
                count++;
            }
        }

        return count;
    }

    protected override void Start()
    {
        _model = Store?.Model;
        if (_model is not null)
        {
            _model.SouvenirPlaced += _onPlaced;
        }

        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    protected override void OnDestroy()
    {
        if (_model is not null)
        {
            _model.SouvenirPlaced -= _onPlaced;
        }
    }

    private bool Expanded => Store is { } store && (store.IsShowing || store.Model.IsExpanded);

    private void Refresh()
    {
        var count = _model is null ? 0 : OutOfSight(_model, Expanded);
        if (count == _shown)
        {
            return;
        }

        _shown = count;
        Body?.SetActive(count > 0);
        if (CountText is not null && count > 0)
        {
            CountText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnPlaced(StoreSouvenir souvenir, bool restoring)
    {
        if (restoring || _model is null || Expanded || souvenir.Slot is not { } slot || _model.IndexOf(slot) < DownStore.Columns)
        {
            return;
        }

        Refresh();
        if (Body is not { } body)
        {
            return;
        }

        Pulses++;
        body.KillTweens();
        body.LocalScale = Vector3.One;
        Engine.Tweens.Sequence()
            .Append(body.ScaleTo(PulseScale, PulseSeconds * 0.4f).SetEase(Ease.OutQuad))
            .Append(body.ScaleTo(1f, PulseSeconds * 0.6f).SetEase(Ease.InOutSine));
    }

    /// <summary>Builds the badge at the right end of a handle and returns it.</summary>
    public static HiddenSouvenirsBadge Build(Node handle, DownStore? store)
    {
        var node = handle.CreateChild("HiddenSouvenirsBadge");
        node.AddComponent<RectTransform>().Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-6f, 22f), new Vector2(64f, 64f));
        var body = node.CreateChild("Body");
        body.AddComponent<RectTransform>().Stretch();
        var rim = body.AddComponent<ShapeGraphic>();
        rim.Shape = ShapeKind.Circle;
        rim.Color = Color.FromHex("#3E2C4A");
        rim.RaycastTarget = false;
        var disc = body.CreateChild("Disc");
        disc.AddComponent<RectTransform>().Stretch(5f);
        var fill = disc.AddComponent<ShapeGraphic>();
        fill.Shape = ShapeKind.Circle;
        fill.Color = Color.FromHex("#E2457A");
        fill.RaycastTarget = false;
        var text = body.CreateChild("Count");
        text.AddComponent<RectTransform>().Stretch(6f);
        var label = text.AddComponent<Label>();
        label.FontSize = 34f;
        label.Color = Color.White;
        label.OutlineColor = Color.FromHex("#3E2C4A");
        label.OutlineWidth = 2f;
        body.SetActive(false);

        var badge = node.AddComponent<HiddenSouvenirsBadge>();
        badge.Store = store;
        badge.Body = body;
        badge.CountText = label;
        return badge;
    }
}
