/*
 * Checks the support mail link, the page buttons and the country lookup that fills one field of
 * the mail. The link builder is tested as plain text, while the button tests run a whole game with
 * a RecordingOpener in place of the real one, so no mail client or browser starts. The lookup is
 * fed by ScriptedHandler, which answers HTTP requests from a delegate; a test can thus hold an
 * answer back, send a broken one or never answer. A failed lookup is expected to give null and not
 * to throw.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Core;
using Vellisar.Game.Services;
using Vellisar.Game.Settings;

namespace Vellisar.Game.Tests.Settings;

/// <summary>The support mail link, the maker's pages and the country lookup behind the mail.</summary>
public sealed class SupportMailTests
{
    /// <summary>
    /// The game's name holds a space, "&amp;", "?" and "#", the characters that would break up the
    /// link if they were inserted as they are.
    /// </summary>
    private static readonly ServiceAddresses Addresses = new() { SupportMail = "help@vellisar.example.org", GameName = "Vellisar & Co? #1" };

    [Fact]
    public void Plain_values_give_the_body_the_mail_client_expects()
    {
        // Default addresses and harmless values, so the expected text shows the fixed layout: four
        // line breaks first, then one line for each value.
        var link = SupportMail.BuildLink(new ServiceAddresses(), "Desktop X64", "Linux", "1.2.3", "Italy", android: false);
        Assert.Equal(
            "mailto:support@vellisar.example.org?subject=Vellisar&body=%0D%0A%0D%0A%0D%0A%0D%0A%20Device:%20Desktop%20X64,%20%0D%0A%20OS%20version:%20Linux,%20%0D%0A%20App%20version:%201.2.3,%20%0D%0A%20Country:%20Italy,%20%0D%0A%20idfa:%20",
            link);
        // Only the last label depends on the platform: "adid" on Android, "idfa" elsewhere, both
        // with nothing after them.
        Assert.EndsWith("adid:%20", SupportMail.BuildLink(new ServiceAddresses(), "a", "b", "c", "d", android: true), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows carry characters that mean something in a link ("&amp;", "=", "?", "#", "%", "+")
    /// and letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("My Phone & Tablet", "Linux 6.1 #1 SMP?", "2.0 beta", "Россия")]
    [InlineData("a&body=evil", "x?subject=y", "#frag", "日本 & 中国")]
    [InlineData("100%", "+plus", "a=b", "Côte d'Ivoire")]
    public void Every_inserted_value_is_percent_encoded_so_the_link_keeps_its_two_fields(string device, string system, string version, string country)
    {
        var link = SupportMail.BuildLink(Addresses, device, system, version, country, android: false);

        // The link must also pass the opener's own filter, or the button would do nothing for such
        // a device or country.
        Assert.True(DesktopUrlOpener.IsAllowed(link));
        Assert.DoesNotContain(' ', link);
        Assert.DoesNotContain('#', link);
        Assert.All(link, c => Assert.True(c < 128, $"'{c}' is not written as %XX"));
        // An unescaped "&" in a value such as "a&body=evil" would give a third part here, and the
        // comparison of names below would fail.
        var query = link[(link.IndexOf('?', StringComparison.Ordinal) + 1)..].Split('&');
        Assert.Equal(["subject", "body"], query.Select(p => p[..p.IndexOf('=', StringComparison.Ordinal)]));
        Assert.Equal("mailto:help@vellisar.example.org", link[..link.IndexOf('?', StringComparison.Ordinal)]);
        Assert.Equal(Addresses.GameName, Uri.UnescapeDataString(query[0]["subject=".Length..]));
        // Decoding has to give back the exact values; a "%" escaped twice or a "+" turned into a
        // space would show up in these lines.
        var body = Uri.UnescapeDataString(query[1]["body=".Length..]);
        Assert.Contains(" Device: " + device + ", \r\n", body, StringComparison.Ordinal);
        Assert.Contains(" OS version: " + system + ", \r\n", body, StringComparison.Ordinal);
        Assert.Contains(" App version: " + version + ", \r\n", body, StringComparison.Ordinal);
        Assert.Contains(" Country: " + country + ", \r\n", body, StringComparison.Ordinal);
    }

    [Fact]
    public void The_contact_button_waits_for_the_country_without_holding_the_frame_then_opens_the_mail_once()
    {
        // Asynchronous continuations keep SetResult from running the rest of the lookup inside the
        // test's own call; it resumes on the thread pool, as a real answer would.
        var answer = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        var opener = new RecordingOpener();
        using var handler = new ScriptedHandler(_ => answer.Task);
        using var game = new SettingsGame(configure: s =>
        {
            s.AddSingleton<IUrlOpener>(opener);
            // The lookup's own timeout is a wall-clock one; here it is far longer than any wait of the test, so a
            // loaded machine never turns "waits for the country" into "gave up on the country".
            s.AddSingleton(sp => new GeodataManager(sp.GetRequiredService<ServiceAddresses>(), sp.GetRequiredService<Log>(), handler, TimeSpan.FromMinutes(10)));
        });
        var dialog = game.OpenSettings();

        game.Tap(dialog.ContactButton);
        // Thirty frames must pass while the answer is still outstanding, which shows that the wait
        // does not block the game loop.
        var frame = game.Game.Engine.Time.FrameCount;
        game.Game.Host.Step(30);
        Assert.Equal(frame + 30, game.Game.Engine.Time.FrameCount);
        Assert.Empty(opener.Opened);
        Assert.Equal(SettingsTerms.MailOpening, dialog.StatusTerm);
        // A second tap while it waits opens nothing more.
        game.Tap(dialog.ContactButton);

        answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"country\":\"Италия & Co\"}", Encoding.UTF8) });
        // The answer comes back through the thread pool, which a loaded machine may keep busy for a while: frames
        // are stepped until the mail opens, for at most two minutes of wall time.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (opener.Opened.Count == 0 && waited.Elapsed < TimeSpan.FromMinutes(2))
        {
            game.Game.Host.Step();
        }

        // Ten more frames give a second mail the chance to appear, should the second tap have
        // queued one.
        game.Game.Host.Step(10);
        var link = Assert.Single(opener.Opened);
        // The country has to be escaped as a whole: its "&" would otherwise start a new field.
        Assert.Contains("Country:%20" + Uri.EscapeDataString("Италия & Co") + ",", link, StringComparison.Ordinal);
        // The second tap must not have sent a second request either.
        Assert.Equal(1, handler.Calls);
    }

    [Fact]
    public void The_four_page_buttons_open_the_pages_of_the_settings_in_order()
    {
        var opener = new RecordingOpener();
        using var game = new SettingsGame(configure: s => s.AddSingleton<IUrlOpener>(opener));
        var dialog = game.OpenSettings();
        foreach (var button in dialog.SocialButtons)
        {
            game.Tap(button);
            game.Game.Host.Step();
        }

        // Compares the whole list, so a wrong order, a missing page or a page opened twice fails.
        Assert.Equal(game.Game.Get<ServiceAddresses>().SocialPages, opener.Opened);
    }

    [Fact]
    public async Task A_country_comes_from_a_200_answer_holding_a_country_text_only()
    {
        // Blanks around the name are trimmed and other fields ignored.
        Assert.Equal("Italy", await Lookup(HttpStatusCode.OK, "{\"country\":\"  Italy \",\"city\":\"Rome\"}"));
        // A usable body does not count when the status is not 200.
        Assert.Null(await Lookup(HttpStatusCode.NotFound, "{\"country\":\"Italy\"}"));
        Assert.Null(await Lookup(HttpStatusCode.OK, "<html>rate limited</html>"));
        // The field has to be a text: the number 42 is not converted into one.
        Assert.Null(await Lookup(HttpStatusCode.OK, "{\"country\":42}"));
        Assert.Null(await Lookup(HttpStatusCode.OK, "[\"Italy\"]"));
        // 200 letters are too long for a country, so the answer is dropped and not cut short.
        Assert.Null(await Lookup(HttpStatusCode.OK, "{\"country\":\"" + new string('x', 200) + "\"}"));
        // The doubled backslash leaves an escape for the JSON parser, which turns it into a
        // control character inside the name.
        Assert.Null(await Lookup(HttpStatusCode.OK, "{\"country\":\"It\\u0000aly\"}"));
    }

    [Fact]
    public async Task No_answer_within_the_timeout_gives_no_record_and_one_line()
    {
        var lines = new List<string>();
        var log = new Log();
        log.AddSink((_, line) => lines.Add(line));
        // A service that never answers: only the client's timeout ends the wait.
        using var handler = new ScriptedHandler(token =>
        {
            var never = new TaskCompletionSource<HttpResponseMessage>();
            // When the client gives up it cancels this token, which ends the task; without this
            // line the task would stay open for good.
            token.Register(() => never.TrySetCanceled(token));
            return never.Task;
        });
        // 200 milliseconds replace the default wait, so the test is quick; the default of five
        // seconds is checked separately at the end.
        using var geodata = new GeodataManager(new ServiceAddresses(), log, handler, TimeSpan.FromMilliseconds(200));
        Assert.Null(await geodata.GetCountryAsync());
        Assert.Contains(lines, l => l.Contains("no answer within", StringComparison.Ordinal));
        Assert.Equal(5000, GeodataManager.Timeout.TotalMilliseconds);
    }

    [Fact]
    public async Task Offline_or_with_no_address_there_is_no_record()
    {
        // Nothing listens on this port of this machine: the request is refused at once, as without a network.
        using var offline = new GeodataManager(new ServiceAddresses { CountryLookup = "http://127.0.0.1:1/json" }, new Log());
        Assert.Null(await offline.GetCountryAsync());
        // An empty address has to give null as well, without an exception about a malformed
        // address.
        using var unset = new GeodataManager(new ServiceAddresses { CountryLookup = string.Empty }, new Log());
        Assert.Null(await unset.GetCountryAsync());
    }

    /// <summary>
    /// Runs one lookup against a fixed status and body. Each call builds its own GeodataManager, so
    /// no earlier answer can influence a later one.
    /// </summary>
    private static async Task<string?> Lookup(HttpStatusCode status, string body)
    {
        using var handler = new ScriptedHandler(_ => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8) }));
        using var geodata = new GeodataManager(new ServiceAddresses(), new Log(), handler);
        return await geodata.GetCountryAsync();
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string address)
        {
            Opened.Add(address);
            // Reports success, so the dialog goes on as if the address had really been opened.
            return true;
        }
    }

    /// <summary>
    /// Stands in for the network below the HTTP client: it counts each request, insists on GET and
    /// hands the client's cancellation token to the delegate, so that a test can react to a
    /// timeout.
    /// </summary>
    private sealed class ScriptedHandler(Func<CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public int Calls { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Calls++;
            Assert.Equal(HttpMethod.Get, request.Method);
            return answer(cancellationToken);
        }
    }
}
