namespace Vellisar.Game.Tutorial;

/// <summary>A script of tutorial steps: the ordered list and a lookup by id.</summary>
public interface ITutorBranchContainer
{
    List<Tutor>? GetMainTutor();

    /// <summary>The first step of the list with that id, or null.</summary>
    Tutor? TryGetTutor(TUTOR_NAME_ID id);
}
