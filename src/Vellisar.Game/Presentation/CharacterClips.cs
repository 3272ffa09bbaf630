/*
 * Builds the rulers' keyframed clips once, when the type is first used, and keeps them in static
 * fields shared by the rigs. Each chain names a track, gives it keys as time and value, and ends
 * with Build. The clip names come from the CharacterRig constants that the behaviour's states use
 * by default when they play a clip by name. Those states loop their clips, so a track has to end
 * on the values it starts with or the figure jumps at the seam.
 */
using System.Numerics;
using Vellisar.Engine.Particles;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The rulers' three clips, shared by every rig: "idle" breathes and blinks, "walk" bobs and swings the arms,
/// "attack" throws the arms up with a puff over the head.
/// </summary>
public static class CharacterClips
{
    /// <summary>
    /// The blink track is at alpha 0 until 1.9, reaches 1 at 1.94 and is back at 0 by 2.08, so the
    /// eyes close once per 2.4 loop, for under a fifth of a second.
    /// </summary>
    public static readonly AnimationClip Idle = new AnimationClipBuilder(CharacterRig.AnimationNameIdle, 2.4f)
        .Track("Body").Key(0f, scale: Vector2.One).Key(1.2f, scale: new Vector2(1.02f, 1.035f)).Key(2.4f, scale: Vector2.One)
        .Track("Head").Key(0f, offset: Vector2.Zero, rotation: 0f).Key(1.2f, offset: new Vector2(0f, 4f), rotation: 2f).Key(2.4f, offset: Vector2.Zero, rotation: 0f)
        .Track("ArmL").Key(0f, rotation: 0f).Key(1.2f, rotation: -5f).Key(2.4f, rotation: 0f)
        .Track("ArmR").Key(0f, rotation: 0f).Key(1.2f, rotation: 5f).Key(2.4f, rotation: 0f)
        .Track("Head/Blink").Key(0f, alpha: 0f).Key(1.9f, alpha: 0f).Key(1.94f, alpha: 1f).Key(2.04f, alpha: 1f).Key(2.08f, alpha: 0f)
        .Build();

    /// <summary>
    /// The unnamed track peaks at 0.15 and 0.45, two bobs for one full arm swing. ArmL and ArmR
    /// carry opposite signs, as do Body and Head.
    /// </summary>
    public static readonly AnimationClip Walk = new AnimationClipBuilder(CharacterRig.AnimationNameWalk, 0.6f)
        .Track().Key(0f, offset: Vector2.Zero).Key(0.15f, offset: new Vector2(0f, 10f)).Key(0.3f, offset: Vector2.Zero).Key(0.45f, offset: new Vector2(0f, 10f)).Key(0.6f, offset: Vector2.Zero)
        .Track("Body").Key(0f, rotation: -3f).Key(0.3f, rotation: 3f).Key(0.6f, rotation: -3f)
        .Track("Head").Key(0f, rotation: 3f).Key(0.3f, rotation: -3f).Key(0.6f, rotation: 3f)
        .Track("ArmL").Key(0f, rotation: 22f).Key(0.3f, rotation: -22f).Key(0.6f, rotation: 22f)
        .Track("ArmR").Key(0f, rotation: -22f).Key(0.3f, rotation: 22f).Key(0.6f, rotation: -22f)
        .Build();

    /// <summary>
    /// The puff has faded to alpha 0 by 0.6 and shrinks from 1.3 back to 0.6 unseen before the loop
    /// restarts at 0.8.
    /// </summary>
    public static readonly AnimationClip Attack = new AnimationClipBuilder(CharacterRig.AnimationNameAttack, 0.8f)
        .Track("ArmL").Key(0f, rotation: -150f).Key(0.2f, rotation: -120f).Key(0.4f, rotation: -160f).Key(0.6f, rotation: -120f).Key(0.8f, rotation: -150f)
        .Track("ArmR").Key(0f, rotation: 150f).Key(0.2f, rotation: 120f).Key(0.4f, rotation: 160f).Key(0.6f, rotation: 120f).Key(0.8f, rotation: 150f)
        .Track("Body").Key(0f, scale: new Vector2(1.04f, 1.04f)).Key(0.4f, scale: new Vector2(1.08f, 1.02f)).Key(0.8f, scale: new Vector2(1.04f, 1.04f))
        .Track("Head").Key(0f, offset: new Vector2(0f, 6f), rotation: -4f).Key(0.4f, offset: new Vector2(0f, 10f), rotation: 4f).Key(0.8f, offset: new Vector2(0f, 6f), rotation: -4f)
        .Track("Puff").Key(0f, scale: new Vector2(0.6f, 0.6f), alpha: 0f).Key(0.15f, scale: new Vector2(0.9f, 0.9f), alpha: 0.9f).Key(0.6f, scale: new Vector2(1.3f, 1.3f), alpha: 0f).Key(0.8f, scale: new Vector2(0.6f, 0.6f), alpha: 0f)
        .Build();

    /// <summary>
    /// Must stay below the three fields: static initialisers run in textual order, so placed above
    /// them this list would hold nulls.
    /// </summary>
    public static IReadOnlyList<AnimationClip> All { get; } = [Idle, Walk, Attack];
}
