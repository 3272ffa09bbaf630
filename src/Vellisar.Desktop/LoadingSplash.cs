using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Desktop;

/// <summary>
/// What the window shows in its very first frame, before the game has started: the loading screen's sea, glow, title
/// and empty bar where the game's own loading screen draws them, so the game's first frame takes over without a jump.
/// It is drawn by hand (no scene, no game), in the same logical pixels the game uses.
/// </summary>
public static class LoadingSplash
{
    private static readonly Color SeaLight = Color.FromHex("#5CC3E6");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    public static DrawList Build(int logicalWidth, int logicalHeight)
    {
        var list = new DrawList { Background = SeaLight };

        // Canvas units of the 1080 x 1920 layout, origin at the centre, y up.
        var toTarget = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(logicalWidth / 2f, logicalHeight / 2f);
        Add(list, DrawKind.Rect, toTarget, Centred(0, 0, logicalWidth, logicalHeight), SeaLight);
        Add(list, DrawKind.Circle, toTarget, Centred(0, 260, 1400, 1400), new Color(1f, 1f, 1f, 0.18f));
        ref var track = ref Add(list, DrawKind.Rect, toTarget, Centred(0, -600, 640, 64), Outline with { A = 0.55f });
        track.A = 32f;
        ref var title = ref Add(list, DrawKind.Text, toTarget, Centred(0, 660, 1000, 200), Color.White);
        title.Text = "Vellisar";
        title.FontSize = 150f;
        title.Align = HorizontalAlign.Center;
        title.VerticalAlign = VerticalAlign.Middle;
        title.OutlineColor = Outline;
        title.OutlineWidth = 8f;
        return list;
    }

    private static RectF Centred(float x, float y, float width, float height) => new(x - width / 2f, y - height / 2f, width, height);

    private static ref DrawCommand Add(DrawList list, DrawKind kind, in Matrix3x2 toTarget, RectF rect, Color color)
    {
        ref var c = ref list.Add(kind);
        c.Transform = toTarget;
        c.Rect = rect;
        c.Color = color;
        return ref c;
    }
}
