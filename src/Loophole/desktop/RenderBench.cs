using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Loophole.Content;
using Loophole.Platform;
using Raylib_cs;
using Color = Loophole.Platform.Color;
using Image = Loophole.Platform.Image;
using Material = Loophole.Platform.Material;
using Mesh = Loophole.Platform.Mesh;
using Shader = Loophole.Platform.Shader;

namespace Loophole;

/// <summary>
/// `--bench render`: 1,000 lit textured boxes, a fifth of them moving, drawn into a 480 x 270
/// image, upscaled to a 1920 x 1080 window by a full-screen pass, with an interface panel on top,
/// five ways in one window: through the engine (static batching for the boxes that stand still,
/// instancing for the rest), as hand-written Raylib-cs code with no engine at all, as a bare loop
/// of one draw per box, as one instanced call for all the boxes, and as an empty frame that only
/// clears and presents; then stage by stage.
/// </summary>
internal static partial class RenderBench
{
    private const int Boxes = 1000;
    private const int Warmup = 120;
    private const int Samples = 240;
    private const int LowHeight = 270;

    public static int Run()
    {
        // No cap and no vsync: every frame runs at the machine's limit.
        DesktopWindow.Open("Loophole render bench", 1920, 1080, fullscreen: false, fps: 0);
        var engineTimes = new double[Samples];
        var bareTimes = new double[Samples];
        var emptyTimes = new double[Samples];
        var instancedTimes = new double[Samples];
        var handwrittenTimes = new double[Samples];
        var phaseTimes = new double[(int)FramePhase.Count][];
        for (int p = 0; p < phaseTimes.Length; p++)
        {
            phaseTimes[p] = new double[Samples];
        }
        RenderStageBench.Figures stages;
        var overlayTimes = new double[Samples];
        long allocated, overlayAllocated;
        int drawCalls, staticReuses;
        double stepMs;
        SandboxRenderBench.Figures sandbox;
        Level1RenderBench.Figures level1, level2, level3;
        using (var graphics = new RaylibGraphics(DesktopHost.ShaderFolder()))
        {
            var scenes = new SceneCatalogue().Add("Bench", BuildScene);
            using var host = new BenchHost(new EngineOptions { Scenes = scenes, EchoLog = false, ScreenWidth = DesktopWindow.Width, ScreenHeight = DesktopWindow.Height }, graphics)
            {
                FixedFrameTime = 1f / 60f,
            };
            Engine engine = host.Engine;
            host.StartScene("Bench", out _);
            var bare = new BoxLoop(graphics, instanced: false);
            var instanced = new BoxLoop(graphics, instanced: true);
            using var handwritten = new HandwrittenBoxLoop();
            for (int i = 0; i < Warmup; i++)
            {
                host.RunFrame();
                handwritten.Frame();
                bare.Frame();
                instanced.Frame();
                EmptyFrame();
            }
            // The loops take turns, so a busy moment of the machine hits all of them alike.
            var sw = new Stopwatch();
            for (int i = 0; i < Samples; i++)
            {
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                engineTimes[i] = sw.Elapsed.TotalMilliseconds;
                for (int p = 0; p < phaseTimes.Length; p++)
                {
                    phaseTimes[p][i] = engine.Timings.PhaseMs((FramePhase)p);
                }

                sw.Restart();
                handwritten.Frame();
                sw.Stop();
                handwrittenTimes[i] = sw.Elapsed.TotalMilliseconds;

                sw.Restart();
                bare.Frame();
                sw.Stop();
                bareTimes[i] = sw.Elapsed.TotalMilliseconds;

                sw.Restart();
                instanced.Frame();
                sw.Stop();
                instancedTimes[i] = sw.Elapsed.TotalMilliseconds;

                sw.Restart();
                EmptyFrame();
                sw.Stop();
                emptyTimes[i] = sw.Elapsed.TotalMilliseconds;
            }
            stages = RenderStageBench.Run(graphics, instanced);
            stepMs = host.StepMs;
            drawCalls = engine.Rendering.DrawCalls;
            staticReuses = engine.Rendering.StaticLayerReuses;
            // What the engine's frames allocate: the total over a steady run of its own.
            allocated = SteadyRun.AllocatedBytes(host.RunFrame, warmUpFrames: 0);
            // The same frames with the frame overlay shown, again taking turns with empty frames.
            host.Overlay.Toggle();
            for (int i = 0; i < Samples; i++)
            {
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                overlayTimes[i] = sw.Elapsed.TotalMilliseconds;
                EmptyFrame();
            }
            overlayAllocated = SteadyRun.AllocatedBytes(host.RunFrame, warmUpFrames: 0);
            host.Overlay.Toggle();
            bare.Dispose();
            instanced.Dispose();
            engine.Rendering.Backend = new NullGraphicsBackend();
            sandbox = SandboxRenderBench.Run(graphics, EmptyFrame);
            level1 = Level1RenderBench.Run(graphics, EmptyFrame, Level1RenderBench.Levels[0].Scene, Level1RenderBench.Levels[0].Start);
            level2 = Level1RenderBench.Run(graphics, EmptyFrame, Level1RenderBench.Levels[1].Scene, Level1RenderBench.Levels[1].Start);
            level3 = Level1RenderBench.Run(graphics, EmptyFrame, Level1RenderBench.Levels[2].Scene, Level1RenderBench.Levels[2].Start);
            foreach (string e in graphics.ShaderErrors)
            {
                Console.Error.WriteLine(e);
            }
        }
        DesktopWindow.Close();
        // Engine over hand-written, per round of frames that took turns; the median round.
        double handwrittenRatio = MedianRoundRatio(engineTimes, handwrittenTimes, HandwrittenRounds);
        double engineMs = Median(engineTimes), bareMs = Median(bareTimes), emptyMs = Median(emptyTimes);
        Report("render.engine.frame_ms", engineMs, "ms");
        Report("render.bare.frame_ms", bareMs, "ms");
        Report("render.empty.frame_ms", emptyMs, "ms");
        Report("render.ratio", engineMs / bareMs, "x");
        Report("render.floor_ratio", engineMs / emptyMs, "x");
        // The same frame as a practised hand writes it: one instanced call for all the boxes.
        double instancedMs = Median(instancedTimes);
        Report("render.instanced.frame_ms", instancedMs, "ms");
        Report("render.instanced_ratio", engineMs / instancedMs, "x");
        // The same picture as the plainest fast Raylib-cs code draws it (one merged mesh, one instanced call).
        Report("render.handwritten.frame_ms", Median(handwrittenTimes), "ms");
        Report("render.handwritten_ratio", handwrittenRatio, "x");
        // The engine's frame by phase, as the F3 overlay splits it (medians of the same frames).
        for (int p = 0; p < phaseTimes.Length; p++)
        {
            Report("render.engine.phase." + ((FramePhase)p).ToString().ToLowerInvariant() + "_ms", Median(phaseTimes[p]), "ms");
        }
        // Stage by stage: each a whole frame (with its present) that does one part of the bench frame.
        Report("render.stage.present_ms", stages.PresentMs, "ms");
        Report("render.stage.clear_ms", stages.ClearMs, "ms");
        Report("render.stage.upscale_quad_ms", stages.UpscaleQuadMs, "ms");
        Report("render.stage.upscale_blit_ms", stages.UpscaleBlitMs, "ms");
        Report("render.stage.panel_ms", stages.PanelMs, "ms");
        Report("render.stage.low_clear_ms", stages.LowClearMs, "ms");
        Report("render.stage.boxes_ms", stages.BoxesMs, "ms");
        Report("render.draw_calls", drawCalls, "calls");
        // Frames whose standing boxes came from the picture kept of them (the view and lights stay put).
        Report("render.static_layer_reuses", staticReuses, "frames");
        Report("render.engine.step_ms", stepMs / (Warmup + Samples), "ms");
        // Everything the engine's frames allocated over the measured run, in total.
        Report("render.alloc_bytes", allocated, "bytes");
        // The bench scene with the F3 frame overlay shown: its cost, and what its frames allocate in total.
        Report("render.overlay.frame_ms", Median(overlayTimes), "ms");
        Report("render.overlay.alloc_bytes", overlayAllocated, "bytes");
        // The sandbox with the player, the flashlight, both screen passes and the touch layer.
        Report("render.sandbox.frame_ms", sandbox.FrameMs, "ms");
        Report("render.sandbox.floor_ratio", sandbox.FrameMs / sandbox.EmptyMs, "x");
        Report("render.sandbox.draw_calls", sandbox.DrawCalls, "calls");
        Report("render.sandbox.alloc_bytes", sandbox.AllocatedBytes, "bytes");
        // Level 1 with the player walking, the flashlight on, both screen passes and the touch layer.
        Report("render.level1.frame_ms", level1.FrameMs, "ms");
        Report("render.level1.floor_ratio", level1.FrameMs / level1.EmptyMs, "x");
        Report("render.level1.unshadowed_frame_ms", level1.UnshadowedMs, "ms");
        Report("render.level1.shadow_ratio", level1.ShadowRatio, "x");
        // Level 2 in the ring's west corridor, Level 3 in the heart's room (its floor 8 below), the same way.
        Report("render.level2.frame_ms", level2.FrameMs, "ms");
        Report("render.level2.floor_ratio", level2.FrameMs / level2.EmptyMs, "x");
        Report("render.level2.unshadowed_frame_ms", level2.UnshadowedMs, "ms");
        Report("render.level2.shadow_ratio", level2.ShadowRatio, "x");
        Report("render.level3.frame_ms", level3.FrameMs, "ms");
        Report("render.level3.floor_ratio", level3.FrameMs / level3.EmptyMs, "x");
        Report("render.level3.unshadowed_frame_ms", level3.UnshadowedMs, "ms");
        Report("render.level3.shadow_ratio", level3.ShadowRatio, "x");
        // What each level's measured frame draws: calls, meshes (each instanced copy counted), vertices, local lights.
        ReportCensus("level1", level1);
        ReportCensus("level2", level2);
        ReportCensus("level3", level3);
        return 0;
    }

    private static void ReportCensus(string level, Level1RenderBench.Figures f)
    {
        Report($"render.{level}.draw_calls", f.Scene.Calls, "calls");
        Report($"render.{level}.meshes", f.Scene.Meshes, "meshes");
        Report($"render.{level}.vertices", f.Scene.Vertices, "vertices");
        Report($"render.{level}.shadow_draw_calls", f.Shadow.Calls, "calls");
        Report($"render.{level}.shadow_vertices", f.Shadow.Vertices, "vertices");
        Report($"render.{level}.lights", f.Lights, "lights");
        Report($"render.{level}.static_layer_reuses", f.StaticReuses, "frames");
    }

    private static void Report(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name} {value:0.####} {unit}"));

    /// <summary>The desktop host with the time spent inside the engine's frame summed over every frame.</summary>
    private sealed class BenchHost(EngineOptions options, RaylibGraphics graphics) : DesktopHost(options, graphics)
    {
        private readonly Stopwatch _watch = new();

        public double StepMs { get; private set; }

        protected override void StepEngine(float deltaTime)
        {
            _watch.Restart();
            base.StepEngine(deltaTime);
            _watch.Stop();
            StepMs += _watch.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>
    /// `--bench shadows`: only the three levels' frames, with the flashlight's shadows and without
    /// them taking turns, for a quick check of what the shadows cost.
    /// </summary>
    public static int RunShadows()
    {
        DesktopWindow.Open("Loophole shadow bench", 1920, 1080, fullscreen: false);
        Raylib.SetTargetFPS(0);
        var figures = new Level1RenderBench.Figures[Level1RenderBench.Levels.Length];
        using (var graphics = new RaylibGraphics(DesktopHost.ShaderFolder()))
        {
            for (int i = 0; i < figures.Length; i++)
            {
                figures[i] = Level1RenderBench.Run(graphics, EmptyFrame, Level1RenderBench.Levels[i].Scene, Level1RenderBench.Levels[i].Start);
            }
            foreach (string e in graphics.ShaderErrors)
            {
                Console.Error.WriteLine(e);
            }
        }
        DesktopWindow.Close();
        for (int i = 0; i < figures.Length; i++)
        {
            string level = "render.level" + (i + 1).ToString(CultureInfo.InvariantCulture);
            Report(level + ".frame_ms", figures[i].FrameMs, "ms");
            Report(level + ".unshadowed_frame_ms", figures[i].UnshadowedMs, "ms");
            Report(level + ".shadow_ratio", figures[i].ShadowRatio, "x");
        }
        return 0;
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The bench frame without the engine: the same boxes (a fifth of them moving), lights, low
    /// image, upscale and panel, drawn either the naive way, one draw call per box, or as a
    /// practised hand would, one instanced call for all of them.
    /// </summary>
    internal sealed class BoxLoop : IDisposable
    {
        private readonly RaylibGraphics _graphics;
        private readonly bool _instanced;
        private readonly Mesh _mesh;
        private readonly Material _material;
        private readonly Matrix4x4[] _models;
        private readonly SceneLighting _lighting;
        private readonly RenderImage _low;
        private readonly RenderImage _screen;
        private readonly SceneView _view;
        private readonly byte[] _label = "Bench panel\0"u8.ToArray();
        private int _frame;

        public BoxLoop(RaylibGraphics graphics, bool instanced)
        {
            _graphics = graphics;
            _instanced = instanced;
            (_mesh, _material, _models) = Boxes1000();
            _lighting = BenchLighting();
            _low = new RenderImage(480, LowHeight, 24, isScreen: false) { Filter = FilterMode.Point };
            graphics.CreateImage(_low);
            _screen = new RenderImage(DesktopWindow.Width, DesktopWindow.Height, 24, isScreen: true);
            Matrix4x4 cam = Matrix4x4.CreateFromQuaternion(MathEx.LookRotation(s_cameraForward)) * Matrix4x4.CreateTranslation(s_cameraPosition);
            Matrix4x4.Invert(cam, out Matrix4x4 view);
            _view = new SceneView(view, s_cameraPosition, 60f, 480f / LowHeight, 0.1f, 100f, 480, LowHeight);
        }

        public RenderImage Low => _low;

        public void Frame()
        {
            Raylib.BeginDrawing();
            DrawBoxes();
            _graphics.Blit(_low, _screen, null);
            DrawPanel();
            Raylib.EndDrawing();
        }

        /// <summary>The boxes into the low image, the moving fifth where this frame has them.</summary>
        public void DrawBoxes()
        {
            float time = ++_frame / 60f;
            for (int i = 0; i < _models.Length; i += MovingEvery)
            {
                _models[i] = Placement(i, time);
            }
            _graphics.BeginTarget(_low);
            _graphics.Clear(new Color(0.05f, 0.05f, 0.05f, 1f));
            _graphics.BeginScene(_view, _lighting);
            if (_instanced)
            {
                _graphics.DrawMeshInstanced(_mesh, _material, _models);
            }
            else
            {
                foreach (Matrix4x4 m in _models)
                {
                    _graphics.DrawMesh(_mesh, _material, m);
                }
            }
            _graphics.EndScene();
            _graphics.EndTarget();
        }

        public void ClearLow()
        {
            _graphics.BeginTarget(_low);
            _graphics.Clear(new Color(0.05f, 0.05f, 0.05f, 1f));
            _graphics.EndTarget();
        }

        public void DrawPanel()
        {
            _graphics.DrawRect(new Rect(40, 680, 500, 360), new Color(0.05f, 0.05f, 0.07f, 0.8f), null);
            _graphics.DrawRect(new Rect(60, 880, 300, 70), new Color(0.35f, 0.3f, 0.25f, 1f), null);
            _graphics.DrawText(_label, new Vector2(60, 1020), 40, Color.White);
        }

        public void Dispose() => _graphics.DestroyImage(_low);
    }

    /// <summary>The bench scene's lights and fog as the engine gathers them: a sun, the camera's spot light, grey fog.</summary>
    private static SceneLighting BenchLighting()
    {
        var lighting = new SceneLighting
        {
            Ambient = new Vector3(0.2f),
            FogEnabled = true,
            FogColor = new Vector3(0.05f),
            FogStart = 0f,
            FogEnd = 60f,
            DirectionalCount = 1,
            LocalCount = 1,
        };
        lighting.DirectionalDirection[0] = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        lighting.DirectionalColor[0] = new Vector3(0.5f);
        lighting.LocalPosition[0] = s_cameraPosition;
        lighting.LocalDirection[0] = s_cameraForward;
        lighting.LocalColor[0] = new Vector3(2f);
        lighting.LocalParams[0] = new Vector3(40f, 0.95f, 0.9f);
        return lighting;
    }

    /// <summary>Every fifth box moves; the rest stand still.</summary>
    private const int MovingEvery = 5;

    /// <summary>Where box <paramref name="i"/> stands at <paramref name="time"/> seconds: the moving ones bob up and down.</summary>
    private static Matrix4x4 Placement(int i, float time)
    {
        int x = i % 40, z = i / 40;
        float h = 0.5f + (i * 7919 % 13) / 13f;
        float lift = i % MovingEvery == 0 ? 0.75f + 0.75f * MathF.Sin(time * 2f + i * 0.37f) : 0f;
        return Matrix4x4.CreateScale(0.8f, h, 0.8f) * Matrix4x4.CreateTranslation(-20f + x, h * 0.5f + lift, z * 1.2f);
    }

    /// <summary>Moves a box of the bench scene as <see cref="Placement"/> says, so the engine draws what the loops draw.</summary>
    private sealed class BenchBob : Component
    {
        public int index;

        protected override void onTick() => Transform.LocalPosition = Placement(index, Engine.Time.Time).Translation;
    }

    private static readonly Vector3 s_cameraPosition = new(0f, 12f, -18f);
    private static readonly Vector3 s_cameraForward = Vector3.Normalize(new Vector3(0f, -0.45f, 1f));

    private static Material? s_boxMaterial;

    /// <summary>The shared box mesh, material and the 1,000 placements both loops draw.</summary>
    private static (Mesh Mesh, Material Material, Matrix4x4[] Models) Boxes1000()
    {
        s_boxMaterial ??= new Material(Shader.Lit, "bench box")
        {
            MainTexture = ProceduralTextures.Checker(64, 8, new Color(0.9f, 0.85f, 0.7f, 1f), new Color(0.5f, 0.2f, 0.15f, 1f)),
        };
        var models = new Matrix4x4[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            models[i] = Placement(i, 0f);
        }
        return (s_boxMesh, s_boxMaterial, models);
    }

    private static readonly Mesh s_boxMesh = MeshBuilder.Box(1f, 1f, 1f);

    private static void BuildScene(BuildContext ctx)
    {
        var (mesh, material, models) = Boxes1000();
        for (int i = 0; i < models.Length; i++)
        {
            Matrix4x4.Decompose(models[i], out Vector3 s, out _, out Vector3 t);
            var o = ctx.Create("Box " + i);
            o.Transform.LocalPosition = t;
            o.Transform.LocalScale = s;
            o.Add(new MeshFilter { Mesh = mesh });
            bool moving = i % MovingEvery == 0;
            o.Add(new MeshRenderer { Materials = [material], IsStatic = !moving });
            if (moving)
            {
                o.Add(new BenchBob { index = i });
            }
        }
        var sun = ctx.Create("Sun");
        sun.Transform.LocalRotation = MathEx.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
        sun.Add(new Light { Type = LightType.Directional, Intensity = 0.5f });
        var volume = ctx.Create("Fog");
        volume.Add(new FogVolume { Profile = new VolumeProfile { Fog = new FogOverride { Color = new Color(0.05f, 0.05f, 0.05f, 1f), MaxDistance = 60f } } });
        ctx.Engine.Rendering.Settings.AmbientLight = new Color(0.2f, 0.2f, 0.2f, 1f);

        var cam = ctx.Create("Camera");
        cam.Transform.LocalPosition = s_cameraPosition;
        cam.Transform.LocalRotation = MathEx.LookRotation(s_cameraForward);
        cam.Add(new Camera { RenderHeight = LowHeight, FarClipPlane = 100f, BackgroundColor = new Color(0.05f, 0.05f, 0.05f, 1f) });
        cam.Add(new BenchUpscalePass());
        cam.Add(new Light { Type = LightType.Spot, Intensity = 2f, Range = 40f, SpotAngle = 50f, InnerSpotAngle = 36f });

        var canvas = ctx.Create("Canvas");
        canvas.Add(new RectTransform());
        canvas.Add(new Canvas());
        var panel = ctx.Create("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.Add(new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(40, -40), SizeDelta = new Vector2(500, 360) });
        panel.Add(new Image { Color = new Color(0.05f, 0.05f, 0.07f, 0.8f) });
        var button = ctx.Create("Button");
        button.Transform.SetParent(panel.Transform, false);
        button.Add(new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(20, -120), SizeDelta = new Vector2(300, 70) });
        button.Add(new Image { Color = new Color(0.35f, 0.3f, 0.25f, 1f) });
        button.Add(new Button());
        var label = ctx.Create("Label");
        label.Transform.SetParent(panel.Transform, false);
        label.Add(new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(20, -20), SizeDelta = new Vector2(-40, 50) });
        label.Add(new Text { Value = "Bench panel", FontSize = 40 });
    }

    private const int HandwrittenRounds = 8;

    /// <summary>The median over <paramref name="rounds"/> runs of consecutive samples of the ratio of their medians.</summary>
    private static double MedianRoundRatio(double[] a, double[] b, int rounds)
    {
        int per = a.Length / rounds;
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            ratios[r] = Median(a.AsSpan(r * per, per).ToArray()) / Median(b.AsSpan(r * per, per).ToArray());
        }
        return Median(ratios);
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>The full-screen pass of the bench: the low image blown up with point sampling.</summary>
    private sealed class BenchUpscalePass : Component
    {
        protected override void onPostProcess(RenderImage source, RenderImage destination)
        {
            source.Filter = FilterMode.Point;
            Engine.Rendering.Blit(source, destination);
        }
    }
}
