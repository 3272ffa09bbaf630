/*
 * Times one engine step at 1/60 s on a headless host whose scene Setup fills once. Setup loads an
 * empty scene, adds a camera, a sprite grid and a canvas of labels, then starts tweens on separate
 * ranges of those same objects. The arrays of sprites and labels exist only to hand objects from
 * the building loops to the tween loops. The host lives across all measured frames and is disposed
 * in Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 2,000 sprites, 200 canvas labels and 500 endless yoyo tweens (moves, scales,
/// fades and a pulsing sequence). The steady-state frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        engine.Scenes.Register(0, "Bench", _ => { });
        engine.Scenes.LoadScene(0);
        // The active scene is read only after this step, which gives the requested load a frame to
        // take effect.
        _host.Step();
        var scene = engine.Scenes.ActiveScene!;

        var cameraNode = scene.CreateRoot("Camera");
        cameraNode.LocalPosition = new Vector3(0, 0, -10);
        cameraNode.AddComponent<Camera>().OrthographicSize = 10f;

        var texture = new Texture("atlas", 1024, 1024);
        var sprite = new Sprite("souvenir", texture, new RectF(0, 0, 64, 64));
        var world = scene.CreateRoot("World");
        var sprites = new SpriteRenderer[2000];
        for (var i = 0; i < sprites.Length; i++)
        {
            var node = world.CreateChild("sprite");
            // Fifty columns by forty rows: i = 0 lands at (-10, -10) and i = 1999 at (9.6, 9.5).
            // The integer division i / 50 picks the row.
            node.LocalPosition = new Vector3(i % 50 * 0.4f - 10f, i / 50 * 0.5f - 10f, 0f);
            var r = node.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            // Orders 0 to 6 alternate between neighbours, so creation order differs from drawing
            // order and the frame has sorting to do.
            r.SortingOrder = i % 7;
            sprites[i] = r;
        }

        var canvasNode = scene.CreateRoot("Canvas");
        canvasNode.AddComponent<Canvas>();
        var labels = new Label[200];
        for (var i = 0; i < labels.Length; i++)
        {
            var node = canvasNode.CreateChild("label");
            var label = node.AddComponent<Label>();
            label.Text = "Souvenir " + i;
            label.RectTransform.AnchoredPosition = new Vector2(i % 10 * 100f - 500f, i / 10 * 90f - 900f);
            labels[i] = label;
        }

        // 500 running tweens: 200 moves, 150 scales, 100 fades, 50 label fades inside one endless yoyo sequence.
        for (var i = 0; i < 200; i++)
        {
            // Durations run from 0.7 to 1.1 s, so the moves don't all turn round on the same
            // frame.
            sprites[i].Node.LocalMoveYTo(sprites[i].Node.LocalPosition.Y + 0.3f, 0.7f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 200; i < 350; i++)
        {
            sprites[i].Node.ScaleTo(1.2f, 0.5f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 350; i < 450; i++)
        {
            sprites[i].FadeTo(0.3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }

        var pulse = engine.Tweens.Sequence();
        for (var i = 0; i < 50; i++)
        {
            pulse.Join(labels[i].FadeTo(0.5f, 0.8f));
        }

        pulse.SetLoops(-1, LoopType.Yoyo);

        // Warm up: first frames start the tweens and size the engine's lists.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Returning the draw list's count keeps the step's result in use.
    /// </summary>
    [Benchmark]
    public int Frame() => _host.Engine.Step(1f / 60f).Count;
}
