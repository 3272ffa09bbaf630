using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Content;

/// <summary>
/// The "Cloud" and "Links" sections of services.json. Every address is checked here: pages and the country lookup
/// must be web addresses, the support mail a plain mail address, so nothing else can ever be handed to the desktop's
/// opener.
/// </summary>
internal static class PlatformContent
{
    public static CloudSettings ParseCloud(ContentRecord r, CloudSettings? shipped)
    {
        var folder = shipped is null || r.Has("Folder") ? r.String("Folder") : shipped.Folder;
        r.RejectUnknownFields();
        if (folder.Contains('\0', StringComparison.Ordinal) || folder.Trim().Length != folder.Length)
        {
            throw r.Fail("Folder", "must be a folder path without surrounding spaces");
        }

        return new CloudSettings { Folder = folder };
    }

    public static ServiceAddresses ParseLinks(ContentRecord r, ServiceAddresses? shipped)
    {
        var result = new ServiceAddresses
        {
            TermsOfUse = WebAddress(r, "TermsOfUse", Read(r, "TermsOfUse", shipped?.TermsOfUse), allowEmpty: false),
            PrivacyPolicy = WebAddress(r, "PrivacyPolicy", Read(r, "PrivacyPolicy", shipped?.PrivacyPolicy), allowEmpty: false),
            SupportMail = MailAddress(r, "SupportMail", Read(r, "SupportMail", shipped?.SupportMail)),
            GameName = NonEmpty(r, "GameName", Read(r, "GameName", shipped?.GameName)),
            SocialPages = shipped is null || r.Has("SocialPages") ? SocialPages(r) : shipped.SocialPages,
            CountryLookup = WebAddress(r, "CountryLookup", Read(r, "CountryLookup", shipped?.CountryLookup), allowEmpty: true),
        };
        r.RejectUnknownFields();
        return result;
    }

    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Whether the text is a plain mail address: one '@', something on both sides, and none of the characters
    /// that would change a mail link (spaces, '?', '&amp;', '#', '%', ':' and the like).</summary>
    public static bool IsMailAddress(string text)
    {
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != text.LastIndexOf('@') || at == text.Length - 1 || text.Length > 254)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('@' or '.' or '-' or '_' or '+'))
            {
                return false;
            }
        }

        return !text.StartsWith('.') && !text.EndsWith('.');
    }

    private static string Read(ContentRecord r, string field, string? shipped) =>
        shipped is null || r.Has(field) ? r.String(field) : shipped;

    private static string WebAddress(ContentRecord r, string field, string value, bool allowEmpty) =>
        (allowEmpty && value.Length == 0) || IsWebAddress(value) ? value : throw r.Fail(field, "must be an http or https address");

    private static string MailAddress(ContentRecord r, string field, string value) =>
        IsMailAddress(value) ? value : throw r.Fail(field, "must be a plain mail address like support@example.org");

    private static string NonEmpty(ContentRecord r, string field, string value) =>
        value.Trim().Length > 0 ? value : throw r.Fail(field, "must not be empty");

    private static List<string> SocialPages(ContentRecord r)
    {
        var array = r.Array("SocialPages");
        if (array.Count != ServiceAddresses.SocialPageCount)
        {
            throw r.Fail("SocialPages", $"must list {ServiceAddresses.SocialPageCount} addresses, found {array.Count}");
        }

        var pages = new List<string>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            var text = array[i].Type == Newtonsoft.Json.Linq.JTokenType.String ? array[i].ToString() : string.Empty;
            pages.Add(IsWebAddress(text) ? text : throw r.Fail($"SocialPages[{i}]", "must be an http or https address"));
        }

        return pages;
    }
}
