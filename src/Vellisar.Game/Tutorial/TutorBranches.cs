namespace Vellisar.Game.Tutorial;

/// <summary>Decides which unfinished steps are available: every step without a subbranch, and only the first
/// unfinished step of each subbranch.</summary>
public sealed class TutorBranches
{
    private readonly List<TUTOR_SUBBRANCH> _takenSubbranches = new();
    private ITutorBranchContainer? _container;

    public void Initialize(ITutorBranchContainer container) => _container = container;

    /// <summary>The available steps of a branch, in script order; null for a branch without a script.</summary>
    public List<Tutor>? GetAvailableBranchTasks(TUTOR_BRANCH branch)
    {
        if (branch != TUTOR_BRANCH.MAIN)
        {
            return null;
        }

        var list = _container?.GetMainTutor();
        if (list is null)
        {
            return null;
        }

        _takenSubbranches.Clear();
        var skipped = TUTOR_SUBBRANCH.NONE;
        var result = new List<Tutor>();
        foreach (var tutor in list)
        {
            if (!tutor.IsActive)
            {
                continue;
            }

            if (!tutor.IsAvailable)
            {
                skipped = tutor.Subbranch;
                continue;
            }

            if (skipped != TUTOR_SUBBRANCH.NONE && skipped == tutor.Subbranch)
            {
                continue;
            }

            if (tutor.IsFinished)
            {
                continue;
            }

            if (tutor.Subbranch != TUTOR_SUBBRANCH.NONE && _takenSubbranches.Contains(tutor.Subbranch))
            {
                continue;
            }

            result.Add(tutor);
            if (tutor.Subbranch != TUTOR_SUBBRANCH.NONE)
            {
                _takenSubbranches.Add(tutor.Subbranch);
            }
        }

        return result;
    }

    /// <summary>The available steps of every branch, branch by branch.</summary>
    public List<Tutor> GetAllAvailableTasks()
    {
        var all = new List<Tutor>();
        foreach (var branch in Enum.GetValues<TUTOR_BRANCH>())
        {
            if (GetAvailableBranchTasks(branch) is { } tasks)
            {
                all.AddRange(tasks);
            }
        }

        return all;
    }

    /// <summary>The available steps of every branch whose subbranch is <paramref name="subbranch"/>, in order.</summary>
    public List<Tutor> GetTutorsInSubbranch(TUTOR_SUBBRANCH subbranch)
    {
        var result = new List<Tutor>();
        foreach (var tutor in GetAllAvailableTasks())
        {
            if (tutor.Subbranch == subbranch)
            {
                result.Add(tutor);
            }
        }

        return result;
    }

    public Tutor? GetTutor(TUTOR_NAME_ID id) => _container?.TryGetTutor(id);
}
