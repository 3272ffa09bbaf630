using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Timing;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.UI;

/// <summary>
/// Every localised string in the box the game shows it in, in both languages, measured with the window's own font on
/// the 1080 x 1920 surface of a 540 x 960 window: the boot screen and the consent window, the map and its panels with
/// locations open and on offer, the raised store, every dialog there is (the roulette spun, the chest's cards turned),
/// the advert breaks, the test store, the save notices and the one-line messages. A text must fit its box at the size
/// it is drawn at, and its lines may break only between words. Every term of every table under assets/lang (each
/// feature's too) must have been seen in a box, or go into the boxes its family was seen in (another location's name,
/// another skill, another prize), or be listed below with the reason no box of the sweep shows it: a new text cannot
/// slip past unmeasured.
/// </summary>
public sealed class TextFittingTests
{
    /// <summary>Terms no box of the sweep shows, with the reason they need none.</summary>
    private static readonly Dictionary<string, string> NotShownInABox = new(StringComparer.Ordinal)
    {
        ["Gdpr_Decline"] = "the consent window has no decline button; the text is only kept with the others",
        ["Common_upgraded"] = "written into the log line of a country upgrade, not into a box",
        ["Common_max"] = "a skill at its top level (none in the sweep's player)",
        ["Ads_short_break"] = "an interstitial, which the advert timing rules keep from a fresh player",
        ["Shop_loading"] = "a price before the store's catalogue arrives (the local store answers at once)",
        ["Chest_left"] = "the shop's free chest while chests of the day are left after the first",
        ["Chest_next_in"] = "the shop's free chest once the day's chests are all taken",
        ["Common_completed"] = "a daily task done and taken",
        ["Common_taken"] = "a daily gift already taken today",
        ["Common_collect"] = "a money task ready to collect",
    };

    /// <summary>Terms the game shows as one-line messages (<see cref="PlayerMessages"/>) in the popup line.</summary>
    private static readonly string[] MessageTerms =
    [
        "Common_no_money", ServicesTerms.NoVideo, ServicesTerms.StoreUnavailable, ServicesTerms.PurchaseFailed,
        ServicesTerms.PurchasePending, ServicesTerms.PurchaseCancelled, ServicesTerms.PurchaseThanks,
    ];

    public static TheoryData<string> Languages => new() { "en", "ru" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_box_and_breaks_only_between_words(string language)
    {
        var measurer = (ITextMeasurer?)TrueTypeMeasurer.System() ?? new ApproximateTextMeasurer();
        var terms = Terms(language);
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-text-" + Guid.NewGuid().ToString("N"));
        WritePlayer(folder);
        var sweep = new Sweep(measurer, terms);
        try
        {
            using var game = new GameHarness(folder, options: new GameOptions { DataDirectory = folder, Language = language, Debug = true }, platform: new EnginePlatform { Text = measurer });
            var localization = game.Get<Vellisar.Engine.Localization.ILocalization>();
            Assert.Equal(language, localization.CurrentLanguageCode);

            // The boot screen and the consent window.
            game.Host.RunUntil(() => game.Engine.FindObjectOfType<GdprView>() is not null, 2000);
            game.Host.RunFor(1f);
            sweep.Look(game.Engine, "consent");

            // A link that cannot open, told under the links with the longest of the addresses.
            var consent = game.Engine.FindObjectOfType<GdprView>()!;
            var links = game.Get<LinkOpener>();
            var addresses = game.Get<ServiceAddresses>();
            var longest = new[] { addresses.TermsOfUse, addresses.PrivacyPolicy }.MaxBy(a => a.Length)!;
            foreach (var term in new[] { LinkOpener.NotOpenedCopied, LinkOpener.NotOpened })
            {
                consent.LinkNotice!.Text = links.Text(term, longest);
                sweep.LookAt(consent.LinkNotice.Node, "consent link " + term);
            }

            consent.LinkNotice!.Text = string.Empty;
            game.BootToMainScene();

            // The map, the panels and the strip (and the debug panel of --debug); then the raised store.
            game.Host.RunFor(12f);
            sweep.Look(game.Engine, "map");
            if (game.Engine.FindNode("DebugTools") is { } debugTools && debugTools.Find("DebugPanel") is { } debugPanel)
            {
                debugPanel.SetActive(true);
                game.Host.Step(2);
                sweep.LookAt(debugTools, "debug panel");
                debugPanel.SetActive(false);
                game.Host.Step(2);
            }

            var store = LinkHandler.DownStore!;
            game.Tap(store.ShowHideStore.Node);
            game.Host.RunFor(1f);
            sweep.Look(game.Engine, "raised store");
            game.Tap(store.ShowHideStore.Node);
            game.Host.RunFor(1f);

            // Every dialog, one at a time.
            var dialogs = game.Get<DialogLinkSetup>();
            foreach (var link in dialogs.BuiltInDialogs)
            {
                try
                {
                    OpenDialog(game, link.DialogType);
                }
                catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException or InvalidCastException)
                {
                    sweep.Faults.Add($"[{link.DialogType}] the sweep could not open it with the payload its callers pass: {e.Message}");
                }

                sweep.Look(game.Engine, link.DialogType.ToString());
                PlayOn(game, sweep, link.DialogType, terms);
                CloseDialogs(game);
            }

            // The advert breaks and the test store's window.
            var ads = game.Get<AdvertisingManager>();
            ads.PlayVideo(() => { }, VideoPlace.SPEED_UP);
            game.Host.RunFor(1f);
            sweep.Look(game.Engine, "rewarded advert");
            game.Host.RunFor(40f);
            sweep.Look(game.Engine, "rewarded advert watched");
            game.Host.RunFor(40f);
            ads.TryPlayInterstitialVideo();
            game.Host.RunFor(1f);
            sweep.Look(game.Engine, "short advert");
            game.Host.RunFor(40f);
            game.Get<PublisherBankController>().TrySendBuyingRequest(PremiumPurchaseType.VIP);
            game.Host.RunFor(2f);
            sweep.Look(game.Engine, "test store");

            // The one-line messages, in the popup line.
            var messages = game.Get<PlayerMessages>();
            foreach (var term in MessageTerms)
            {
                messages.Show(term);
                game.Host.Step(2);
                sweep.LookAt(LinkHandler.PopupComponent!.Node, "message " + term);
                game.Host.RunFor(1.5f);
            }

            // The save notices, each on its card.
            var banner = game.Get<SaveNoticePresenter>().Banner;
            Assert.NotNull(banner);
            foreach (var (term, text) in terms)
            {
                if (term.StartsWith("Save_", StringComparison.Ordinal))
                {
                    banner!.Show(text, localization.Translate("Save_notice_dismiss"));
                    game.Host.Step(2);
                    sweep.Look(game.Engine, "save notice " + term);
                    banner.Dismiss();
                }
            }

            // Texts of a family the sweep met in other states (another location's name, another skill, another task) go
            // into the boxes where their family was shown.
            sweep.CheckFamilies();
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        Assert.True(sweep.Faults.Count == 0, $"{language}, measured with {(measurer as TrueTypeMeasurer)?.Path ?? "approximate metrics"}:\n" + string.Join("\n", sweep.Faults));
        var missing = terms.Keys.Where(t => !sweep.Seen.Contains(t) && !NotShownInABox.ContainsKey(t)).ToList();
        Assert.True(missing.Count == 0, $"{language}: terms never seen in a box: {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_word_too_long_for_its_box_shrinks_the_text_and_stays_whole()
    {
        var measurer = (ITextMeasurer?)TrueTypeMeasurer.System() ?? new ApproximateTextMeasurer();
        var box = new System.Numerics.Vector2(320f, 80f);
        const string word = "Конфиденциальность";
        Assert.False(TextFit.Fits(measurer, word, 40f, box, wrap: true), "the word is wider than the box at its size");

        var size = TextFit.FitSize(measurer, word, 40f, box, wrap: true);
        Assert.InRange(size, 40f * TextFit.MinScale, 39f);
        Assert.True(TextFit.Fits(measurer, word, size, box, wrap: true));
        Assert.Equal(1, TextFit.LineCount(measurer, word, size, box.X, wrap: true));

        // Text that fits keeps its size; wrapped text takes lines between words only.
        const string sentence = "Before you set off around the world, please read and accept our terms.";
        var wide = new System.Numerics.Vector2(760f, 300f);
        Assert.Equal(42f, TextFit.FitSize(measurer, sentence, 42f, wide, wrap: true));
        Assert.True(TextFit.LineCount(measurer, sentence, 42f, wide.X, wrap: true) > 1);
    }

    private static void OpenDialog(GameHarness game, DialogType type)
    {
        var pompei = game.Engine.FindObjectsOfType<LocationView>().First(l => l.GetLocationType() == LocationType.POMPEI);
        // What the game's callers pass: the location (with its art and configuration), a skill slot, a chest, an offer
        // of income earned away (a long and large one: the longest figures).
        var payload = new DialogPayload().AppendPayload(LocationType.POMPEI).AppendPayload(1).AppendPayload(Vellisar.Game.Chests.ChestType.BRONZE)
            .AppendPayload(new Vellisar.Game.Progression.PassiveIncomeOffer(987_654_321, 600, 36_000, 720));
        if (pompei._spriteData is { } sprites)
        {
            payload.AppendPayload(sprites);
        }

        if (pompei._locationConfig is { } config)
        {
            payload.AppendPayload(config);
        }

        LinkHandler.ApplicationDialogContainer!.ShowDialog(type, payload, null);
        game.Host.RunFor(2f);
    }

    /// <summary>What a dialog shows once played: the roulette's result, the chest's cards turned over, the settings'
    /// status line with each of its messages.</summary>
    private static void PlayOn(GameHarness game, Sweep sweep, DialogType type, Dictionary<string, string> terms)
    {
        if (type == DialogType.SETTINGS && game.Engine.FindObjectOfType<Vellisar.Game.Settings.SettingsDialog>() is { StatusText: { } status })
        {
            foreach (var (term, text) in terms)
            {
                var link = term.StartsWith("Link_", StringComparison.Ordinal);
                if (link || (term.StartsWith("Settings_", StringComparison.Ordinal) && !sweep.Seen.Contains(term)))
                {
                    var value = link ? game.Get<ServiceAddresses>().SocialPages.MaxBy(p => p.Length)! : "UserProgress-2026-12-01.json";
                    status.Text = text.Replace("{0}", value, StringComparison.Ordinal);
                    sweep.LookAt(status.Node, "settings status " + term);
                }
            }
        }

        if (type == DialogType.GET_SKILL_DIALOG && game.Engine.FindNode(Vellisar.Game.Countries.GetSkillDialogTemplate.StartButtonName) is { } spin)
        {
            game.Tap(spin);
            game.Host.RunFor(12f);
            sweep.Look(game.Engine, "roulette result");
        }

        if (type == DialogType.CHEST_DIALOG && game.Engine.FindObjectOfType<Vellisar.Game.Chests.ChestDialog>() is { } chest)
        {
            for (var card = 0; card < 6; card++)
            {
                if (FindIn(chest.Node, "Back") is not { } back)
                {
                    break;
                }

                game.Tap(back);
                game.Host.RunFor(1.5f);
                sweep.Look(game.Engine, "chest card " + card);
                if (FindIn(chest.Node, "Front") is { } front)
                {
                    game.Tap(front);
                    game.Host.RunFor(1f);
                }
            }
        }
    }

    /// <summary>The first active node of that name under a node.</summary>
    private static Node? FindIn(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            if (FindIn(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void CloseDialogs(GameHarness game)
    {
        foreach (var dialog in game.Engine.FindObjectsOfType<Dialog>())
        {
            if (dialog.Visible)
            {
                dialog.Hide();
            }
        }

        game.Host.RunFor(1f);
    }

    /// <summary>Every term of every table of the language, with its text.</summary>
    private static Dictionary<string, string> Terms(string language)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Path.Combine(new GameOptions { DataDirectory = Path.GetTempPath() }.ResolveAssetsDirectory(), "lang");
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.GetProperty("code").GetString() != language)
            {
                continue;
            }

            foreach (var term in doc.RootElement.GetProperty("terms").EnumerateObject())
            {
                terms.TryAdd(term.Name, term.Value.GetString() ?? string.Empty);
            }
        }

        Assert.NotEmpty(terms);
        return terms;
    }

    /// <summary>A player well into the game: the tutorial done, two locations open, the others on offer, every feature
    /// open, money, ruler cards and a souvenir or two in the store.</summary>
    private static void WritePlayer(string folder)
    {
        Directory.CreateDirectory(folder);
        var user = new UserData(new DBTools(folder), new GameTime(), new Log(), new MemoryStoredSettings());
        var extensions = new GameExtensionUtils(user);
        var countries = new CountryManager(user, extensions, ContentLoader.Load().Neighbors, TimeProvider.System);
        foreach (var location in new[] { LocationType.POMPEI, LocationType.MACEDONIA })
        {
            countries.PurchaseLocation(location);
            countries.OpenLocation(location);
            countries.AppendUpgrade(location, 1);
            countries.OpenNextLocations(location);
        }

        foreach (var feature in GameExtensionDataModel.NewGameExtensions)
        {
            extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
        }

        extensions.SetPurchased(GameExtensionType.BANK);
        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            if (step != TUTOR_NAME_ID.ALL_COMPLETE)
            {
                user.DataModel.TutorialStepsData.SetFinish(step, true);
            }
        }

        user.DataModel.CountersData.SetValue(Vellisar.Game.Core.CounterType.MONEY, 123_456);
        user.DataModel.LocationsData.AppendRulerCardsAmount(LocationType.POMPEI, 40);
        Assert.True(user.ForceSave());
    }

    /// <summary>What the sweep found: faults, and the terms seen in a box.</summary>
    private sealed class Sweep(ITextMeasurer measurer, Dictionary<string, string> terms)
    {
        private readonly List<(string Term, Regex Pattern)> _patterns = terms
            .Where(t => t.Value.Trim().Length > 0)
            .Select(t => (t.Key, new Regex(Pattern(t.Value), RegexOptions.CultureInvariant)))
            .ToList();

        private readonly HashSet<string> _faultKeys = new(StringComparer.Ordinal);
        private readonly Dictionary<string, List<(string Where, float FontSize, System.Numerics.Vector2 Box, bool Wrap)>> _familyBoxes = new(StringComparer.Ordinal);

        /// <summary>The family of a term whose members share a box (location names, skill titles, skill texts, skill
        /// qualities, tasks, ruler cards), or null for a term of its own.</summary>
        public static string? Family(string term)
        {
            // The chest's prizes are named by their type: any of them may come up on a card.
            if (Enum.TryParse<Vellisar.Game.Chests.ChestPrizeTypes>(term, out _) && !int.TryParse(term, out _))
            {
                return "prize";
            }

            var first = term.IndexOf('_', StringComparison.Ordinal);
            if (first <= 0 || term.StartsWith("Common_", StringComparison.Ordinal))
            {
                return null;
            }

            var last = term.LastIndexOf('_');
            var suffix = term[(last + 1)..];
            var prefix = term[..first];
            if (prefix is not ("LOCATION" or "SKILL" or "QUALITY" or "DailyTask" or "Task") && suffix is not "CARD")
            {
                return null;
            }

            return suffix is "TITLE" or "CARD" ? (suffix == "CARD" ? "*" : prefix + "*") + suffix : prefix;
        }

        /// <summary>Puts each term not seen yet into every box its family was seen in, at that box's font size.</summary>
        public void CheckFamilies()
        {
            foreach (var (term, text) in terms)
            {
                if (Seen.Contains(term) || string.IsNullOrWhiteSpace(text) || Family(term) is not { } family || !_familyBoxes.TryGetValue(family, out var boxes))
                {
                    continue;
                }

                Seen.Add(term);
                foreach (var (where, fontSize, box, wrap) in boxes)
                {
                    var size = TextFit.FitSize(measurer, text, fontSize, box, wrap);
                    string? fault = !TextFit.Fits(measurer, text, size, box, wrap) ? $"overflows its {box.X:0}x{box.Y:0} box at size {size:0.#}"
                        : BrokenWord(text, size, box.X, wrap) is { } broken ? $"is broken inside the word \"{broken}\"" : null;
                    if (fault is not null)
                    {
                        Faults.Add($"[{term} in the box of its family, {where}] \"{text}\" {fault}");
                    }
                }
            }
        }

        public List<string> Faults { get; } = new();

        public HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

        public void Look(GameEngine engine, string where)
        {
            foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.Persistent })
            {
                foreach (var root in scene?.Roots ?? [])
                {
                    LookAt(root, where);
                }
            }
        }

        public void LookAt(Node root, string where)
        {
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (label.Node.ActiveInHierarchy && !string.IsNullOrWhiteSpace(label.Text))
                {
                    Check(where, label.Node, label.Text, label.FittedFontSize, label.FontSize, label.RectTransform.Rect.Size, label.Wrap);
                }
            }

            foreach (var text in root.GetComponentsInChildren<TextRenderer>())
            {
                if (text.Node.ActiveInHierarchy && !string.IsNullOrWhiteSpace(text.Text))
                {
                    Check(where, text.Node, text.Text, text.FittedFontSize, text.FontSize, text.Size, text.Wrap);
                }
            }
        }

        private void Check(string where, Node node, string text, float size, float fontSize, System.Numerics.Vector2 box, bool wrap)
        {
            foreach (var (term, pattern) in _patterns)
            {
                if (pattern.IsMatch(text))
                {
                    Seen.Add(term);

                    // A prize's one-word name ("Money") turns up inside other texts: only a box showing it whole stands for
                    // the prizes.
                    if (Family(term) is { } family && (family != "prize" || text == terms[term]))
                    {
                        if (!_familyBoxes.TryGetValue(family, out var boxes))
                        {
                            _familyBoxes[family] = boxes = new List<(string, float, System.Numerics.Vector2, bool)>();
                        }

                        boxes.Add((where + " " + PathOf(node), fontSize, box, wrap));
                    }
                }
            }

            string? fault = null;
            if (!TextFit.Fits(measurer, text, size, box, wrap))
            {
                fault = $"overflows its {box.X:0}x{box.Y:0} box at size {size:0.#}";
            }
            else if (BrokenWord(text, size, box.X, wrap) is { } broken)
            {
                fault = $"is broken inside the word \"{broken}\"";
            }

            if (fault is not null && _faultKeys.Add(PathOf(node) + "|" + text))
            {
                Faults.Add($"[{where}] {PathOf(node)}: \"{text}\" {fault}");
            }
        }

        /// <summary>Lays the text out as the window's text drawer does (character by character, a line ends at the last
        /// space before it overflows) and returns a word it cuts, if any.</summary>
        private string? BrokenWord(string text, float size, float width, bool wrap)
        {
            if (!wrap)
            {
                return null;
            }

            var start = 0;
            var line = 0f;
            var lastSpace = -1;
            for (var i = 0; i < text.Length; i++)
            {
                var ch = text[i];
                if (ch == '\n')
                {
                    start = i + 1;
                    line = 0f;
                    lastSpace = -1;
                    continue;
                }

                var advance = measurer.Measure(text.AsSpan(i, 1), size).X;
                if (line + advance > width && i > start && ch != ' ')
                {
                    if (lastSpace < start)
                    {
                        var end = i;
                        while (end < text.Length && text[end] is not (' ' or '\n'))
                        {
                            end++;
                        }

                        return text[start..end];
                    }

                    start = lastSpace + 1;
                    line = measurer.Measure(text.AsSpan(start, i - start), size).X;
                    lastSpace = -1;
                }

                if (ch == ' ')
                {
                    lastSpace = i;
                }

                line += advance;
            }

            return null;
        }

        /// <summary>A term's text as a pattern: its words in order, anything where it has a placeholder.</summary>
        private static string Pattern(string text)
        {
            var sb = new StringBuilder();
            foreach (var part in Regex.Split(text, @"\{\d+(?::[^}]*)?\}"))
            {
                if (sb.Length > 0)
                {
                    sb.Append(".*");
                }

                sb.Append(Regex.Escape(part));
            }

            return sb.ToString();
        }

        private static string PathOf(Node node)
        {
            var names = new List<string>();
            for (var n = node; n is not null; n = n.Parent)
            {
                names.Add(n.Name);
            }

            names.Reverse();
            return string.Join('/', names);
        }
    }
}
