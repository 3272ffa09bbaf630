/*
 * Ties three buttons to two given actions and one event. The constructor adds the click listeners
 * and Dispose removes them, so the owner must call Dispose when the window goes.
 */
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>The consent window's logic: its three buttons, and <see cref="Accepted"/> when the player agrees.</summary>
public sealed class GDPR : IDisposable
{
    private readonly Button _terms;
    private readonly Button _privacy;
    private readonly Button _accept;
    private readonly Action _openTerms;
    private readonly Action _openPrivacy;

    public GDPR(Button terms, Button privacy, Button accept, Action openTerms, Action openPrivacy)
    {
        _terms = terms;
        _privacy = privacy;
        _accept = accept;
        _openTerms = openTerms;
        _openPrivacy = openPrivacy;
        _terms.OnClick.AddListener(_openTerms);
        _privacy.OnClick.AddListener(_openPrivacy);
        _accept.OnClick.AddListener(RaiseAccepted);
    }

    public event Action? Accepted;

    public void Dispose()
    {
        // Dropping the subscribers first means that a late accept click reaches nobody.
        Accepted = null;
        _terms.OnClick.RemoveListener(_openTerms);
        _privacy.OnClick.RemoveListener(_openPrivacy);
        _accept.OnClick.RemoveListener(RaiseAccepted);
    }

    /// <summary>
    /// A named method rather than a lambda, so that Dispose can remove the same listener that the
    /// constructor added.
    /// </summary>
    private void RaiseAccepted() => Accepted?.Invoke();
}
