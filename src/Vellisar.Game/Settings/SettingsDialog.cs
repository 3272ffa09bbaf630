/*
 * Turns taps in the settings window into calls on the localization, audio, cloud, bank and
 * save-transfer objects, and writes the outcome to the labels. The button, label and node
 * properties must be filled before InitializeDialog, which adds the listeners and skips whatever
 * is null. Outcomes pass through ShowStatus as a term and a value, kept in fields so that a
 * language change can write the line again. Cloud calls answer through callbacks, while the end of
 * a purchase restore is noticed in Update. The shutter node's active flag is itself the busy
 * state: it decides CanClose and turns the ring.
 */
using System.Globalization;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Storage;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Settings;

/// <summary>
/// The settings dialog. Set-up shows the language, wires the buttons and the two switches (sound: every group to 1 or
/// 0; effects: the stored performance setting, announced with <see cref="MessengerKeys.PERFORMANCE_MODE_CHANGED"/>),
/// writes the last cloud save's date and reports "ui_settings_show". Cloud save and load run under the shutter, which
/// also keeps the dialog open; a load that replaced the state restarts the game from the boot scene.
/// </summary>
public sealed class SettingsDialog : Dialog
{
    /// <summary>The stored setting that remembers the language chosen here.</summary>
    public const string LanguageKey = "SettingsDialog.LANGUAGE";

    /// <summary>
    /// One full turn takes 360 / 240 = 1.5 seconds; the sign gives the direction.
    /// </summary>
    private const float RingDegreesPerSecond = -240f;

    private readonly SavingHelper _savingHelper;
    private readonly PublisherBankController _bank;
    private readonly UserData _userData;
    private readonly ILocalization _localization;
    private readonly StoredSettings _settings;
    private readonly IUrlOpener _opener;
    private readonly ServiceAddresses _addresses;
    private readonly SupportMail _mail;
    private readonly SaveTransfer _transfer;
    private readonly GameRestart _restart;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Set by RestorePurchases and cleared by the first Update that finds the bank no longer
    /// restoring.
    /// </summary>
    private bool _waitingForRestore;
    /// <summary>
    /// Term and value are kept instead of the finished text, so that StepLanguage can have the same
    /// message translated again.
    /// </summary>
    private string? _statusTerm;
    private string? _statusValue;

    public SettingsDialog(
        SavingHelper savingHelper,
        PublisherBankController bank,
        UserData userData,
        ILocalization localization,
        StoredSettings settings,
        IUrlOpener opener,
        ServiceAddresses addresses,
        SupportMail mail,
        SaveTransfer transfer,
        GameRestart restart,
        TimeProvider clock)
    {
        _savingHelper = savingHelper;
        _bank = bank;
        _userData = userData;
        _localization = localization;
        _settings = settings;
        _opener = opener;
        _addresses = addresses;
        _mail = mail;
        _transfer = transfer;
        _restart = restart;
        _clock = clock;
    }

    public Button? CloseButton { get; set; }

    public Button? SaveButton { get; set; }

    public Button? LoadButton { get; set; }

    public Button? RestoreButton { get; set; }

    public Button? ExportButton { get; set; }

    public Button? ImportButton { get; set; }

    public Button? ContactButton { get; set; }

    public Button[] SocialButtons { get; set; } = [];

    public Button? NextLanguageButton { get; set; }

    public Button? PreviousLanguageButton { get; set; }

    public Image? LanguageIcon { get; set; }

    /// <summary>The current language, by its own name.</summary>
    public Label? LanguageCodeText { get; set; }

    public Label? LastSaveDateText { get; set; }

    /// <summary>What the last action did, in one or two lines.</summary>
    public Label? StatusText { get; set; }

    public Node? Shutter { get; set; }

    public Node? ShutterRing { get; set; }

    public CustomToggle? MusicToggle { get; set; }

    public CustomToggle? PerformanceToggle { get; set; }

    public IReadOnlyList<LanguageStruct> Languages { get; set; } = [];

    /// <summary>The dialog stays while the cloud works: its answer must find it.</summary>
    public override bool CanClose => !IsShutterShown;

    /// <summary>
    /// Also false when there is no shutter node, and then CanClose stays true.
    /// </summary>
    public bool IsShutterShown => Shutter is { ActiveSelf: true };

    public string StatusTerm => _statusTerm ?? string.Empty;

    /// <summary>
    /// Meant to run once per dialog: the toggles guard their own listener, but a second call would
    /// add the others again.
    /// </summary>
    public override void InitializeDialog()
    {
        UpdateLanguageView();
        CloseButton?.OnClick.AddListener(Close);

        var audio = AudioProvider.Instance;
        // Without an audio provider the switch starts as on, and a tap still moves it but leaves
        // the sound groups alone.
        MusicToggle?.SetupToggle(audio?.IsMusicEnable() ?? true, (value, initialization) =>
        {
            // SetupToggle calls this handler at once with initialization true; without this exit,
            // merely opening the dialog would set the sound groups.
            if (initialization || audio is null)
            {
                return;
            }

            if (value)
            {
                audio.EnableSounds();
            }
            else
            {
                audio.DisableSounds();
            }
        });

        // Only a stored 1 shows the switch as on; 0 or another number shows it as off.
        PerformanceToggle?.SetupToggle(_settings.GetInt(ApplicationConstants.PERFORMANCE_MODE) == 1, (value, initialization) =>
        {
            if (initialization)
            {
                return;
            }

            // Stored and saved before the broadcast, so a listener that reads the setting back
            // finds the new value.
            _settings.SetInt(ApplicationConstants.PERFORMANCE_MODE, value ? 1 : 0);
            _settings.Save();
            Messenger.Broadcast(MessengerKeys.PERFORMANCE_MODE_CHANGED, new Bundle().Set(BundleKeys.MODE, value));
        });

        // Buttons and addresses are paired by index up to the shorter list: with four buttons and
        // three addresses, the fourth button gets no listener.
        for (var i = 0; i < SocialButtons.Length && i < _addresses.SocialPages.Count; i++)
        {
            // A local of the loop body gives each listener its own address; capturing i would make
            // them all read its final value.
            var page = _addresses.SocialPages[i];
            SocialButtons[i].OnClick.AddListener(() => OpenLink(page));
        }

        ContactButton?.OnClick.AddListener(OpenSupportMail);
        SaveButton?.OnClick.AddListener(SaveToCloud);
        LoadButton?.OnClick.AddListener(LoadFromCloud);
        RestoreButton?.OnClick.AddListener(RestorePurchases);
        ExportButton?.OnClick.AddListener(ExportSave);
        ImportButton?.OnClick.AddListener(ImportSave);
        NextLanguageButton?.OnClick.AddListener(() => StepLanguage(next: true));
        PreviousLanguageButton?.OnClick.AddListener(() => StepLanguage(next: false));

        ShowLastSaveDate();
        MetricsHub.Instance.SendEvent(MetricsEvent.UI_SETTINGS_SHOWN);
    }

    /// <summary>Next or previous language, round the list; the choice is remembered for the next start.</summary>
    public void StepLanguage(bool next)
    {
        if (next)
        {
            _localization.NextLanguage();
        }
        else
        {
            _localization.PreviousLanguage();
        }

        // The code is read after the step, so it is the new language that is remembered.
        _settings.SetString(LanguageKey, _localization.CurrentLanguageCode);
        _settings.Save();
        UpdateLanguageView();
        Messenger.Broadcast(MessengerKeys.LANGUAGE_CHANGED);
        // The date and the status line have values filled into their translated text, so both are
        // built again from their parts in the new language.
        ShowLastSaveDate();
        ShowStatus(_statusTerm, _statusValue);
    }

    public void SaveToCloud()
    {
        // The shutter goes up before the call: if the answer came within SaveGame, raising it
        // afterwards would leave the dialog covered and unable to close.
        ShowShutter(true);
        _savingHelper.SaveGame(success =>
        {
            if (success)
            {
                // Local ticks are stored, and only after a success, so a failed save leaves the
                // earlier date on show.
                _userData.DataModel.ApplicationProgressDataModel.SetSaveTime(_clock.GetLocalNow().DateTime.Ticks);
                ShowLastSaveDate();
            }

            ShowStatus(success ? SettingsTerms.CloudSaved : SettingsTerms.CloudSaveFailed);
            ShowShutter(false);
        });
    }

    public void LoadFromCloud()
    {
        ShowShutter(true);
        _savingHelper.LoadCloudData(success =>
        {
            // Lowered before the outcome is looked at, so a failed load leaves a dialog that can
            // be used and closed.
            ShowShutter(false);
            if (!success)
            {
                ShowStatus(SettingsTerms.CloudLoadFailed);
                return;
            }

            // The services still hold records of the replaced state until the restart makes them
            // take new ones.
            _restart.RestartFromBoot();
            Hide();
        });
    }

    public void RestorePurchases()
    {
        // Set before the bank is called, so a restore that ends within the call is still noticed
        // by the next Update.
        _waitingForRestore = true;
        ShowStatus(SettingsTerms.Restoring);
        _bank.RestorePurchase();
    }

    public void ExportSave()
    {
        var result = _transfer.Export();
        // File is null when only the clipboard took the save or when the export failed; the term
        // then stands without a path.
        ShowStatus(result.Term, result.File is null ? null : ShortPath(result.File));
    }

    public void ImportSave()
    {
        var result = _transfer.ImportFromClipboard();
        // On success ImportFromClipboard has already asked for the restart, so nothing but hiding
        // is left to do here.
        if (result.Ok)
        {
            Hide();
            return;
        }

        ShowStatus(result.Term);
    }

    protected override void Update()
    {
        if (IsShutterShown && ShutterRing is not null)
        {
            // Unscaled time keeps the ring turning at the same speed whatever the game's time
            // scale is.
            ShutterRing.LocalRotation += RingDegreesPerSecond * Time.UnscaledDeltaTime;
        }

        // The bank is polled because RestorePurchase is given no callback; the flag makes the
        // message appear once per request.
        if (_waitingForRestore && !_bank.IsRestoring)
        {
            _waitingForRestore = false;
            ShowStatus(SettingsTerms.Restored);
        }
    }

    private void Close()
    {
        if (CanClose)
        {
            Hide();
        }
    }

    private void OpenLink(string address)
    {
        // A link the desktop cannot open leaves its address on the clipboard and says so, address and all.
        if (Engine.Services.GetService(typeof(LinkOpener)) is LinkOpener links)
        {
            links.Open(address, (term, shown) =>
            {
                // The answer can arrive after the dialog is gone, so the node is checked first.
                if (!Node.IsDestroyed)
                {
                    ShowStatus(term, shown);
                }
            });
            return;
        }

        if (!_opener.Open(address))
        {
            ShowStatus(SettingsTerms.LinkFailed);
        }
    }

    private void OpenSupportMail()
    {
        // Written before the attempt and left standing when the mail opens; only a failure
        // replaces it.
        ShowStatus(SettingsTerms.MailOpening);
        _mail.Open(opened =>
        {
            if (!opened && !Node.IsDestroyed)
            {
                if (Engine.Services.GetService(typeof(LinkOpener)) is LinkOpener links)
                {
                    // Copy returns the term that tells how the copying went, and the address is
                    // filled into it.
                    ShowStatus(links.Copy(_addresses.SupportMail), _addresses.SupportMail);
                    return;
                }

                ShowStatus(SettingsTerms.LinkFailed);
            }
        });
    }

    private void UpdateLanguageView()
    {
        var code = _localization.CurrentLanguageCode;
        if (LanguageCodeText is not null)
        {
            LanguageCodeText.Text = _localization.CurrentLanguage;
        }

        if (LanguageIcon is null)
        {
            return;
        }

        // Cleared first, so a language without an entry in Languages does not keep the previous
        // flag.
        LanguageIcon.Sprite = null;
        foreach (var language in Languages)
        {
            // Case is ignored, so a current code of "EN" finds the entry "en".
            if (string.Equals(language.CodeKey, code, StringComparison.OrdinalIgnoreCase))
            {
                LanguageIcon.Sprite = (Engine.Services.GetService(typeof(GameArt)) as GameArt)?.Get(language.CodeSprite);
                break;
            }
        }

        // An image without a sprite can still draw as a plain coloured box, so it is switched off
        // when no flag was found.
        LanguageIcon.Enabled = LanguageIcon.Sprite is not null;
    }

    private void ShowLastSaveDate()
    {
        if (LastSaveDateText is null)
        {
            return;
        }

        var ticks = _userData.DataModel.ApplicationProgressDataModel.GetSaveTime();
        // Zero ticks mean that no save was recorded. Other ticks were stored as local time, so
        // they are only labelled Local and not converted.
        var date = ticks == 0
            ? _localization.Translate(SettingsTerms.Never)
            : new DateTime(ticks, DateTimeKind.Local).ToString("g", DateCulture());
        LastSaveDateText.Text = Format(_localization.Translate(SettingsTerms.LastSave), date);
    }

    // The date reads as the language on show writes dates; the machine's own format when the language has none.
    private CultureInfo DateCulture()
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(_localization.CurrentLanguageCode);
            // The invariant culture has an empty name and belongs to no language, so the machine's
            // format is preferred to it.
            return culture.Name.Length > 0 ? culture : CultureInfo.CurrentCulture;
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.CurrentCulture;
        }
    }

    private void ShowShutter(bool shown) => Shutter?.SetActive(shown);

    private void ShowStatus(string? term, string? value = null)
    {
        // Kept even when there is no label to write to, so StatusTerm still reports the last
        // message.
        _statusTerm = term;
        _statusValue = value;
        if (StatusText is null || Node.IsDestroyed)
        {
            return;
        }

        StatusText.Text = term is null ? string.Empty : Format(_localization.Translate(term), value ?? string.Empty);
    }

    /// <summary>
    /// A plain replacement, not string.Format, so stray braces in a translation or a path cannot
    /// throw; a text without {0} comes back unchanged.
    /// </summary>
    private static string Format(string text, string value) => text.Replace("{0}", value, StringComparison.Ordinal);

    // The home folder is written as "~", which keeps the line short and the player's name off the screen.
    private static string ShortPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The separator in the test keeps "/home/p" from matching "/home/pat/x". With that home,
        // "/home/p/data/x.json" becomes "~/data/x.json". A home of one character or none, such as
        // "/", is not shortened.
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + path[home.Length..]
            : path;
    }
}
