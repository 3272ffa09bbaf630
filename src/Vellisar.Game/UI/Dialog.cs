/*
 * Carries one dialog copy through its life: it is configured by chained calls while inactive,
 * opened by Show and ended by Hide, which destroys its node. Activating the node in Show wakes the
 * component, and Awake prepares the fade, switches off the masks and runs the queued shown
 * actions. DialogController follows the open dialogs through the shown and hidden events, while
 * other code hears of the closing through a broadcast. A closed copy cannot be shown again.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.UI;

/// <summary>
/// Base of every dialog. A copy is made from its template for each request and destroyed when it closes. On its first
/// activation it fades in from transparent (when <see cref="_fadeIn"/>), hides the objects tagged "Mask" until it
/// closes, and plays the show sound.
/// </summary>
public abstract class Dialog : Component
{
    public const float FadeInSeconds = 0.3f;
    public const string MaskTag = "Mask";

    protected bool _fadeIn = true;
    protected DialogPayload dialogPayload = new();

    /// <summary>
    /// Holds just the masks this dialog switched off itself, so that closing it restores those and
    /// no others.
    /// </summary>
    private readonly List<Node> _masks = new();
    private readonly List<Action> _shownEvents = new();
    private string _className = string.Empty;

    public event Action<Node>? OnDialogShown;

    public event Action<Node>? OnDialogHidden;

    public event Action? OnDialogShownEvent;

    public string ClassName => _className;

    public bool Visible { get; private set; }

    public CanvasGroup? CanvasGroup { get; private set; }

    /// <summary>Whether Esc or a click outside the window closes it.</summary>
    public virtual bool CanClose => true;

    protected ISoundPlayer? Sounds => Engine.Services.GetService(typeof(ISoundPlayer)) as ISoundPlayer;

    /// <summary>
    /// Replaces the whole payload instead of merging into it; null keeps the current one. Call it
    /// before InitDialog, because InitializeDialog reads the payload.
    /// </summary>
    public Dialog AppendDialogPayload(DialogPayload? payload)
    {
        if (payload is not null)
        {
            dialogPayload = payload;
        }

        return this;
    }

    /// <summary>
    /// Queued actions run once, from Awake, so they must be added before Show; one added later is
    /// never called.
    /// </summary>
    public Dialog AddShownEvent(Action? action)
    {
        if (action is not null)
        {
            _shownEvents.Add(action);
        }

        return this;
    }

    public Dialog AddShownHandler(Action<Node> handler)
    {
        OnDialogShown += handler;
        return this;
    }

    public Dialog RemoveShownHandler(Action<Node> handler)
    {
        OnDialogShown -= handler;
        return this;
    }

    public virtual Dialog AddHiddenHandler(Action<Node> handler)
    {
        OnDialogHidden += handler;
        return this;
    }

    public virtual Dialog RemoveHiddenHandler(Action<Node> handler)
    {
        OnDialogHidden -= handler;
        return this;
    }

    public Dialog InitDialog()
    {
        InitializeDialog();
        return this;
    }

    /// <summary>Each dialog class fills its content here, from <see cref="dialogPayload"/>.</summary>
    public virtual void InitializeDialog()
    {
    }

    /// <summary>Puts the dialog on top of <paramref name="layer"/> and shows it.</summary>
    public virtual void Show(RectTransform layer, bool ignoreAnimation, string className)
    {
        if (Visible)
        {
            return;
        }

        // The class name is kept because Hide sends it with the closing message.
        _className = className;
        Node.SetParent(layer.Node, worldPositionStays: false);
        Node.SetAsLastSibling();
        // Activation wakes a copy that was built inactive, so Awake and the queued shown actions
        // run before Visible turns true and before OnDialogShown is raised. A Hide call from a
        // queued action therefore returns without closing anything.
        Node.SetActive(true);
        Visible = true;
        OnDialogShown?.Invoke(Node);
        Node.LocalPosition = System.Numerics.Vector3.Zero;
        Node.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Closes the dialog: it is announced, the masks come back, and the copy is destroyed.</summary>
    public virtual void Hide()
    {
        if (!Visible)
        {
            return;
        }

        // Cleared before the handlers run, so a handler that calls Hide again returns at the check
        // above and the closing is announced once.
        Visible = false;
        OnDialogHidden?.Invoke(Node);
        UpdateMasks(true);
        Node.SetActive(false);
        Sounds?.Play(SoundType.ON_DIALOG_HIDE);
        Messenger.Broadcast(MessengerKeys.DIALOG_CLOSED, new Bundle().Set(BundleKeys.CLASS_NAME, _className));
        // Destroyed last, because the hidden handlers, the masks and the deactivation above still
        // work with a live node.
        Node.Destroy();
    }

    public void UpdateMasks(bool visible)
    {
        foreach (var mask in _masks)
        {
            // A mask may have been destroyed while the dialog was open, for example with its own
            // parent, and is then passed over.
            if (!mask.IsDestroyed)
            {
                mask.SetActive(visible);
            }
        }

        // Once restored, the masks are forgotten, so a later call with false has nothing left to
        // hide.
        if (visible)
        {
            _masks.Clear();
        }
    }

    public void HideDialogCanvasGroup()
    {
        // The group is created in Awake and only when _fadeIn is set, so calling this earlier, or
        // on a dialog that does not fade, throws.
        if (CanvasGroup is null)
        {
            throw new InvalidOperationException("Only a dialog that fades in has a canvas group to hide.");
        }

        this.KillTweens();
        CanvasGroup.Alpha = 0f;
    }

    public void ShowDialogCanvasGroup()
    {
        if (CanvasGroup is null)
        {
            throw new InvalidOperationException("Only a dialog that fades in has a canvas group to show.");
        }

        CanvasGroup.Alpha = 1f;
    }

    protected override void Awake()
    {
        // A subclass that wants no fade must clear _fadeIn before this runs.
        if (_fadeIn)
        {
            Node.LocalPosition = System.Numerics.Vector3.Zero;
            CanvasGroup = Node.GetOrAddComponent<CanvasGroup>();
            CanvasGroup.Alpha = 0f;
        }

        foreach (var mask in Engine.FindAllWithTag(MaskTag))
        {
            // Masks inside the dialog's own tree, or on its root, stay active because they belong
            // to its content.
            if (!mask.IsChildOf(Node) && mask != Node)
            {
                _masks.Add(mask);
                mask.SetActive(false);
            }
        }

        Reveal();
    }

    private void Reveal()
    {
        OnDialogShownEvent?.Invoke();
        foreach (var action in _shownEvents)
        {
            action();
        }

        // The fade starts after the shown actions, from the zero alpha set in Awake.
        if (_fadeIn && CanvasGroup is not null)
        {
            CanvasGroup.FadeTo(1f, FadeInSeconds);
        }

        Sounds?.Play(SoundType.ON_DIALOG_SHOW);
    }
}
