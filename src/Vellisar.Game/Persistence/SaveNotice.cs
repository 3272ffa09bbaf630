namespace Vellisar.Game.Persistence;

/// <summary>A message for the player about their save; <paramref name="FileName"/> names the file kept aside, if
/// the message mentions one.</summary>
public sealed record SaveNotice(SaveNoticeKind Kind, string? FileName = null)
{
    /// <summary>The localisation term of the message (its text may hold {0} for the file name).</summary>
    public string Term => SaveNoticeTexts.TermOf(Kind);
}
