using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Countries;

/// <summary>One card of the roulette strip: a skill's icon in the frame of its quality.</summary>
public sealed class CaseItemView : Component
{
    public Image? Frame { get; set; }

    public Image? Icon { get; set; }

    public SkillSetup? SkillSetup { get; private set; }

    public SkillType SkillType => SkillSetup?.SkillType ?? SkillType.NONE;

    /// <summary>Position on the strip; −1 until set.</summary>
    public int index { get; private set; } = -1;

    public void Setup(SkillSetup setup, int position, GameArt art)
    {
        SkillSetup = setup;
        index = position;
        if (Frame is not null)
        {
            SkillArt.SetPicture(Frame, art.Get(SkillArt.FrameName(setup.QualityType)), SkillArt.QualityColor(setup.QualityType));
        }

        if (Icon is not null)
        {
            SkillArt.SetPicture(Icon, art.Get(setup.Icon), Vellisar.Engine.Rendering.Color.White.WithAlpha(0.85f), round: true);
        }
    }
}
