/*
 * Measures what the engine costs per frame by timing two loops in turn, on one thread and in one
 * window. Run opens the window, starts the demo scene, warms it up and then builds a BareLoop from
 * the active scene. The BareLoop constructor copies shapes, camera, light and HUD items into plain
 * lists, so its own Run draws that one frozen moment without calling the engine, while the
 * engine's rounds go through DesktopWindow.Run. Totals and per-round ratios are printed at the
 * end; missing a target changes the printed text and does not fail the run.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntline.Desktop;

namespace Stuntline.Bench;

/// <summary>
/// Frame time of the window demo (content/demos/window.yaml) driven by the engine in the game window, against a bare
/// loop that draws the same shapes and HUD straight through the window library (same meshes, same lit shader, the
/// HUD's images, ring and texts as plain library calls), in one run and one 1280x720 window with multisampling and
/// no frame cap. Short rounds alternate so both see the same machine. Also reports the engine's bytes allocated per frame.
/// Run under a virtual display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Stuntline.Bench -- window
/// </summary>
public static class WindowBench
{
    private const string DemoScene = "demos/window.yaml";
    private const double RoundSeconds = 1.5;
    /// <summary>
    /// Must stay even and above zero, because the median averages the two middle ratios.
    /// </summary>
    private const int Rounds = 8;
    private const double TargetRatio = 1.25;
    private const double TargetFramesPerSecond = 60;

    public static void Run()
    {
        // A missing display is a skip that returns normally; a window that fails to open after
        // this check throws instead.
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"window: skipped: {reason}");
            return;
        }
        var contentRoot = FindContent();
        var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, TargetFps = 0 }, out var error)
            ?? throw new InvalidOperationException(error);
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block closes
            // the window it draws to.
            using var engine = new Engine(log: new Log(), randomSeed: 1) { ContentRoot = contentRoot, Host = window.Host };
            var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly), contentRoot);
            engine.StartScene(loader.LoadBlueprint(DemoScene));
            window.Run(engine, maxSeconds: 1); // warm up: JIT, textures, fonts
            // Needs the open window, since it creates meshes, textures and a font on the graphics
            // side.
            var bare = new BareLoop(engine.ActiveScene, window);
            bare.Run(1);

            double engineFrames = 0, engineSeconds = 0, bareFrames = 0, bareSeconds = 0;
            long allocated = 0;
            var ratios = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                var (bf, bs) = bare.Run(RoundSeconds);
                bareFrames += bf; bareSeconds += bs;

                // This counter covers the current thread alone, so allocations made on other
                // threads are not in the figure. It is read after the bare round, which keeps that
                // loop's allocations out.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                long frames = window.Run(engine, maxSeconds: RoundSeconds);
                engineSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                engineFrames += frames;
                // Bare rate over engine rate equals engine frame time over bare frame time: 500
                // fps against 400 fps gives 1.25, and above 1 the engine is the slower.
                ratios.Add((bf / bs) / (frames / RoundSeconds));
                Console.WriteLine($"round {round + 1}: bare {bf / bs:0} fps, engine {frames / RoundSeconds:0} fps");
            }

            // Dividing summed seconds by summed frames weighs each frame equally, so fast rounds
            // count for more here than in the median.
            double engineMs = engineSeconds / engineFrames * 1000, bareMs = bareSeconds / bareFrames * 1000;
            double ratio = engineMs / bareMs;
            ratios.Sort();
            // Relies on the sort just above; with 8 rounds it averages the entries at 3 and 4.
            double median = (ratios[Rounds / 2 - 1] + ratios[Rounds / 2]) / 2;
            Console.WriteLine($"window demo, engine: {engineMs:0.00} ms/frame ({1000 / engineMs:0} fps), {allocated / engineFrames:0} bytes allocated per frame");
            Console.WriteLine($"same shapes, bare window library loop: {bareMs:0.00} ms/frame ({1000 / bareMs:0} fps)");
            // Neighbouring rounds see the same load on a shared machine, so the median of their ratios is the steadier figure.
            Console.WriteLine($"ratio engine / bare: {ratio:0.00} over all frames, median of rounds {median:0.00} (target at most {TargetRatio}); engine {(1000 / engineMs >= TargetFramesPerSecond ? "meets" : "misses")} {TargetFramesPerSecond} fps");
        }
        finally
        {
            window.Dispose();
        }
    }

    /// <summary>
    /// Walks up from the working directory first, then from the program's own folder, and returns
    /// the nearest "content" folder that holds the demo scene. GetDirectoryName gives null at the
    /// root, which ends each climb.
    /// </summary>
    private static string FindContent()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = start; dir is not null; dir = Path.GetDirectoryName(dir))
                if (File.Exists(Path.Combine(dir, "content", DemoScene))) return Path.Combine(dir, "content");
        throw new FileNotFoundException($"content/{DemoScene} not found above {Environment.CurrentDirectory}");
    }

    /// <summary>The demo's shapes and HUD, read once from the engine's scene, drawn each frame by plain library calls.</summary>
    private sealed unsafe class BareLoop
    {
        /// <summary>
        /// Model keeps the System.Numerics layout, with translation in the last row; Run transposes
        /// it when drawing.
        /// </summary>
        private readonly List<(Mesh Mesh, Matrix4x4 Model, Color Colour)> _shapes = new();
        private readonly List<(Texture2D Texture, Rectangle Dest, Vector2 Origin, float Rotation, Color Colour, float Fill, bool Radial)> _images = new();
        private readonly List<(string Text, Vector2 At, float Size, Color Colour)> _texts = new();
        private readonly Camera3D _camera;
        private readonly Color _sky;
        private readonly Shader _shader;
        private Material _material;
        private readonly Font _font;

        public BareLoop(Scene scene, DesktopWindow window)
        {
            var world = scene.FindSystem<RenderWorld>()!;
            var cam = world.MainCamera!;
            var p = cam.Transform.Position;
            // The library wants a point to look at, not a direction, hence position plus forward.
            _camera = new Camera3D(p, p + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
            _sky = ToColor(world.Sky!.Colour);
            var lit = new LitShader();
            lit.SetLight(world.Light!.Transform.Forward, Vector3.One, world.Light.Ambient);
            _shader = lit.Shader;
            _material = lit.Material;

            // One mesh of unit size serves all renderers of a shape; the world matrix gives each
            // its size and place.
            var cube = Raylib.GenMeshCube(1, 1, 1);
            var sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
            var cylinder = Raylib.GenMeshCylinder(0.5f, 1, 24);
            var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
            var torus = Raylib.GenMeshTorus(0.3f, 1, 32, 12);
            _shapes.Add((plane, Matrix4x4.CreateScale(world.Sky.GroundSize, 1, world.Sky.GroundSize), ToColor(world.Sky.GroundColour)));
            foreach (var r in world.Renderers)
            {
                var m = r.WorldMatrix;
                var c = ToColor(r.Colour);
                switch (r.Shape)
                {
                    case ShapeKind.Box: _shapes.Add((cube, m, c)); break;
                    case ShapeKind.Sphere: _shapes.Add((sphere, m, c)); break;
                    // The library's cylinder stands on y = 0 and reaches 1, so it is lowered by
                    // half to centre it. The shift is the left factor and so applies in local
                    // space, before scale and rotation.
                    case ShapeKind.Cylinder: _shapes.Add((cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * m, c)); break;
                    case ShapeKind.Plane: _shapes.Add((plane, m, c)); break;
                    case ShapeKind.Torus: _shapes.Add((torus, m, c)); break;
                    // Built from three draws: spheres of radius 0.5 at 0.3 above and below the
                    // centre reach 0.8 each way, and the cylinder fills -0.5 to 0.5 between them.
                    case ShapeKind.Capsule:
                        _shapes.Add((sphere, Matrix4x4.CreateTranslation(0, 0.3f, 0) * m, c));
                        _shapes.Add((sphere, Matrix4x4.CreateTranslation(0, -0.3f, 0) * m, c));
                        _shapes.Add((cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * m, c));
                        break;
                }
            }

            var hud = scene.FindSystem<HudSystem>()!;
            // Layout has to come before DrawItems is read, and the positions copied below hold for
            // this window size.
            hud.Layout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var textures = new Dictionary<string, Texture2D>();
            _font = Raylib.LoadFontEx(Path.Combine(Engine.Of(scene).ContentRoot, HudText.DefaultFont), 64, null!, 0);
            foreach (var item in hud.DrawItems)
            {
                var topLeft = item.ToScreen(item.Rect.Min);
                float scale = item.VerticalScale;
                var size = item.Rect.Size * scale;
                if (item.Graphic is HudImage image)
                {
                    var tex = white;
                    // Without a sprite the lookup is skipped and tex stays white, giving a plain
                    // coloured rectangle. A sprite seen before comes from the dictionary, so each
                    // file is loaded once.
                    if (image.Sprite is { } sprite && !textures.TryGetValue(sprite, out tex))
                        textures[sprite] = tex = Raylib.LoadTexture(Path.Combine(Engine.Of(scene).ContentRoot, sprite));
                    // The first row is where the local x axis lands on screen; a quarter turn has
                    // M11 = 0 and M12 = 1, giving 90, in the degrees DrawTexturePro expects.
                    var angle = MathF.Atan2(item.LocalToScreen.M12, item.LocalToScreen.M11) * 180 / MathF.PI;
                    _images.Add((tex, new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, angle, ToColor(item.Colour),
                        image.Fill == FillMethod.None ? 1 : image.FillAmount, image.Fill == FillMethod.Radial360));
                }
                else if (item.Graphic is HudText text && text.Text is { } s)
                {
                    _texts.Add((s, topLeft, text.FontSize * scale, ToColor(item.Colour)));
                }
            }
        }

        /// <summary>
        /// Time is checked between frames, so the last frame may overrun; the seconds returned
        /// include that overrun, which keeps frames over seconds a true rate.
        /// </summary>
        public (double Frames, double Seconds) Run(double seconds)
        {
            long start = Stopwatch.GetTimestamp();
            long frames = 0;
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(_sky);
                Raylib.BeginMode3D(_camera);
                foreach (var (mesh, model, colour) in _shapes)
                {
                    // The material is shared by all shapes, so its colour must be set again before
                    // each draw.
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
                    Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
                }
                Raylib.EndMode3D();
                // Drawn after EndMode3D so that the HUD lies over the scene in screen coordinates.
                foreach (var (tex, dest, origin, rotation, colour, fill, radial) in _images)
                {
                    if (radial)
                    {
                        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
                        // Angles start at the right, so -90 is the top: a fill of 0.25 sweeps from
                        // -90 to 0, the upper right quarter. A width of 100 gives radii 36 and 50.
                        Raylib.DrawRing(centre, dest.Width * 0.36f, dest.Width / 2, -90, -90 + 360 * fill, 48, colour);
                    }
                    else
                    {
                        // Target and source are cut by the same fraction, so a partly filled image
                        // is cropped from the right and not squeezed: at 0.5, a 200 wide target
                        // shows 100 and a 64 wide texture gives 32.
                        var d = dest with { Width = dest.Width * fill };
                        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width * fill, tex.Height), d, origin, rotation, colour);
                    }
                }
                foreach (var (text, at, size, colour) in _texts) Raylib.DrawTextEx(_font, text, at, size, 0, colour);
                Raylib.EndDrawing();
                frames++;
            }
            return (frames, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        /// <summary>
        /// Expects channels from 0 to 1; the cast drops the fraction, so 0.5 becomes 127.
        /// </summary>
        private static Color ToColor(Colour c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
    }
}
