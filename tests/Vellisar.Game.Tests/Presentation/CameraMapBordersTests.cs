using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>
/// The map camera's borders come from the map's size and what the camera sees: dragged and zoomed into every corner
/// at any size the player can zoom to, in a phone window, a tall phone and a landscape monitor, the view never shows
/// past the map's edge (or, on an axis where the view is larger than the map, stays on the map's middle).
/// </summary>
public sealed class CameraMapBordersTests
{
    private static readonly Vector2 MapSize = new(26f, 40f);

    /// <summary>Logical surfaces of a 540 x 960 window, a 1080 x 2340 phone and a 1920 x 1080 monitor.</summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1080, 1920 },
        { 1080, 2340 },
        { 3413, 1920 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Dragged_and_zoomed_into_every_corner_the_view_stays_on_the_map(int width, int height)
    {
        using var rig = new CameraRig(width, height);
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) };
        foreach (var corner in corners)
        {
            // The pointer near that corner of the screen; dragging from the opposite side pulls the view there.
            var screenCorner = new Vector2(width / 2f * (1 + 0.8f * corner.X), height / 2f * (1 - 0.8f * corner.Y));
            var opposite = new Vector2(width, height) - screenCorner;
            foreach (var notches in new[] { 0, 2, 5, 20, -3, -20 })
            {
                if (notches != 0)
                {
                    rig.Host.Engine.Input.PushWheel(notches, screenCorner);
                    rig.Host.Step();
                    rig.AssertInside($"zoomed {notches} at corner {corner}");
                }

                for (var pull = 0; pull < 3; pull++)
                {
                    rig.Host.Drag(screenCorner, opposite, steps: 12);
                    rig.AssertInside($"dragging toward {corner} at size {rig.Camera.OrthographicSize}");
                    rig.Host.Step(90);
                    rig.AssertInside($"after dragging toward {corner} at size {rig.Camera.OrthographicSize}");
                }

                var borders = rig.Controller.BordersFor(rig.Camera.OrthographicSize);
                var at = rig.Camera.Node.Position;
                Assert.True(MathF.Abs(at.X - corner.X * borders.X) < 0.05f && MathF.Abs(at.Y - corner.Y * borders.Y) < 0.05f,
                    $"dragged toward {corner} at size {rig.Camera.OrthographicSize} the camera reaches the corner {corner * borders}, not {at}");
            }
        }

        Assert.InRange(rig.Camera.OrthographicSize, CameraTransitionController.MinOrthoSize, CameraTransitionController.MaxOrthoSize);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Scripted_moves_and_zooming_out_at_an_edge_keep_the_view_on_the_map(int width, int height)
    {
        using var rig = new CameraRig(width, height);

        // Zoomed in at the top right edge, then a dialog zooms out to the full size: the view slides back inside.
        rig.Camera.OrthographicSize = 9f;
        rig.Controller.DoLocalMove(new Vector3(40f, 40f, -10f), 0.3f);
        rig.Host.RunFor(0.4f);
        rig.AssertInside("after a move far past the corner");

        rig.Controller.DOOrthoSize(15f, 0.7f);
        for (var i = 0; i < 50; i++)
        {
            rig.Host.Step();
            rig.AssertInside($"zooming out, frame {i}");
        }

        // A move asked for while zooming out lands where the larger view fits.
        rig.Camera.OrthographicSize = 9f;
        rig.Controller.DOOrthoSize(15f, 0.7f);
        rig.Controller.DoLocalMove(new Vector3(-40f, -40f, -10f), 0.7f);
        rig.Host.RunFor(0.8f);
        rig.AssertInside("after a move during a zoom-out");
    }

    [Fact]
    public void Without_a_map_size_the_fixed_borders_hold()
    {
        using var rig = new CameraRig(1080, 1920, withMapSize: false);
        rig.Controller.x_border = 4f;
        rig.Controller.y_border = 6f;

        rig.Host.Drag(new Vector2(540, 960), new Vector2(-2000, 3000), steps: 20);
        rig.Host.Step(240);

        Assert.Equal(4f, rig.Camera.Node.Position.X, 2);
        Assert.Equal(6f, rig.Camera.Node.Position.Y, 2);
    }

    private sealed class CameraRig : IDisposable
    {
        public CameraRig(int width, int height, bool withMapSize = true)
        {
            Host = new HeadlessHost(width: width, height: height);
            HostContext.Begin(Host.Engine);
            Host.Engine.Scenes.Register(0, "Map", scene =>
            {
                var node = scene.CreateRoot("Main Camera");
                node.LocalPosition = new Vector3(0, 0, -10);
                Camera = node.AddComponent<Camera>();
                Camera.OrthographicSize = 15f;
                var area = node.CreateChild(CameraTransitionController.InteractableAreaName);
                area.LocalPosition = new Vector3(0, 0, -1000);
                var box = area.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(4000, 4000);
                Controller = node.AddComponent<CameraTransitionController>();
                Controller.collider = box;
                if (withMapSize)
                {
                    Controller.MapSize = MapSize;
                }

                Controller.ZoomAllowed = () => true;
            });
            Host.Engine.Scenes.LoadScene(0);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; private set; } = null!;

        public CameraTransitionController Controller { get; private set; } = null!;

        public void AssertInside(string when)
        {
            var view = Camera.ViewRect;
            AssertAxis(view.X, view.Width, MapSize.X, "x", when);
            AssertAxis(view.Y, view.Height, MapSize.Y, "y", when);
        }

        public void Dispose() => Host.Dispose();

        private static void AssertAxis(float start, float extent, float map, string axis, string when)
        {
            const float slack = 0.01f;
            if (extent <= map)
            {
                Assert.True(start >= -map / 2f - slack && start + extent <= map / 2f + slack,
                    $"{when}: the view spans {axis} {start:0.00}..{start + extent:0.00}, past the map's {-map / 2f}..{map / 2f}");
            }
            else
            {
                Assert.True(MathF.Abs(start + extent / 2f) < slack, $"{when}: a view larger than the map on {axis} leaves its middle ({start + extent / 2f:0.00})");
            }
        }
    }
}
