using System.Diagnostics;
using System.Numerics;
using PocketTrials.Platform.Raylib.UI;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// The desktop renderer: sky gradient, the 3D scene through the main camera, then the user interface.
/// Create it after the window is open and dispose it before the window closes. Called by
/// <see cref="Engine.Draw"/> between <see cref="RaylibWindow.BeginFrame"/> and <see cref="RaylibWindow.EndFrame"/>.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int SweepInterval = 300;

    // The 3D pass is drawn at twice the size and filtered down (4 samples a pixel): window-system
    // multisampling is not there everywhere (a virtual X server claims it and draws without). Past
    // about 4K of supersampled pixels the window is large enough to draw directly, with whatever
    // multisampling the system gives.
    private const long MaxSupersampledPixels = 3840L * 2160L;

    private static readonly Color NoCameraTop = Color.Rgb(70, 80, 110);
    private static readonly Color NoCameraBottom = Color.Rgb(30, 34, 48);

    private readonly GpuCache cache = new();
    private readonly LitShader shader;
    private LitShader? vertexLit;
    private bool vertexLitFailed;
    private readonly SceneRenderer scene;
    private readonly FontSet fonts;
    private readonly UiRenderer ui;
    private int frames;
    private Raylib_cs.RenderTexture2D target;
    private bool supersamplingFailed;
    private readonly bool software;
    private readonly FrameBudget budget = new();
    private readonly FrameStatsOverlay stats = new();
    private bool showFrameStats;

    /// <param name="fontPath">The user-interface font; relative paths are taken from the application's directory.</param>
    /// <param name="warn">Receives one line per start-up problem (missing font, shader that did not compile).</param>
    public RaylibRenderer(string? fontPath = null, Action<string>? warn = null)
    {
        shader = LitShader.Load(false, out string? shaderProblem);
        if (shaderProblem != null) warn?.Invoke("renderer: " + shaderProblem);
        string path = fontPath ?? FontSet.DefaultFontFile;
        if (!Path.IsPathRooted(path)) path = Path.Combine(AppContext.BaseDirectory, path);
        fonts = FontSet.Load(path, out string? fontProblem);
        if (fontProblem != null) warn?.Invoke("renderer: " + fontProblem + "; using raylib's built-in font");
        software = GlInfo.IsSoftware(GlRenderer);
        scene = new SceneRenderer(cache, shader);
        ui = new UiRenderer(fonts, cache);
    }

    /// <summary>See <see cref="SceneRenderer.GroundProbe"/>: where blob shadows land; wire a physics raycast here.</summary>
    public Func<Vector3, float, float?>? GroundProbe
    {
        get => scene.GroundProbe;
        set => scene.GroundProbe = value;
    }

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame => scene.DrawnLastFrame;

    /// <summary>Whether the last frame's 3D pass was supersampled.</summary>
    public bool Supersampled { get; private set; }

    /// <summary>Whether the frame-time overlay is drawn over everything (F3 in the window).</summary>
    public bool ShowFrameStats
    {
        get => showFrameStats;
        set
        {
            if (value && !showFrameStats) stats.Reset();
            showFrameStats = value;
        }
    }

    /// <summary>See <see cref="RenderQuality"/>; may change between frames.</summary>
    public RenderQuality Quality { get; set; }

    /// <summary>What the OpenGL driver calls itself (GL_RENDERER).</summary>
    public string GlRenderer { get; } = GlInfo.Renderer();

    /// <summary>
    /// Whether, under a software renderer, triangles that cannot colour a pixel are dropped on the CPU
    /// before they are sent (on unless told otherwise; the picture is the same either way).
    /// </summary>
    public bool CullOnCpu { get; set; } = true;

    /// <summary>
    /// Whether coarser stand-ins for meshes seen small are made on the thread pool (on unless told
    /// otherwise), so a crowd reaching a new size never stalls a frame; off, each is made the moment it is
    /// wanted, and a picture of fixed frames comes out the same every time.
    /// </summary>
    public bool LevelsInBackground
    {
        get => scene.LevelsInBackground;
        set => scene.LevelsInBackground = value;
    }

    /// <summary>Triangles the last frame's 3D batches were given, and those sent on to the card.</summary>
    public int BatchedTrianglesLastFrame => scene.BatchedTrianglesLastFrame;

    public int DrawnTrianglesLastFrame => scene.DrawnTrianglesLastFrame;

    /// <summary>Draw calls the last frame issued (meshes, shadows, and the interface's flushes).</summary>
    public int DrawCallsLastFrame => scene.DrawCallsLastFrame;

    public void Render(Engine engine)
    {
        int sw = Rl.GetScreenWidth(), sh = Rl.GetScreenHeight();
        int rw = Rl.GetRenderWidth(), rh = Rl.GetRenderHeight();
        var camera = engine.Rendering.MainCamera;
        var bottom = camera?.BackgroundBottom ?? NoCameraBottom;
        // The interface's own pictures first, before anything reaches the window (see UiRenderer.Prepare).
        ui.Prepare(engine);
        Rl.ClearBackground(ColorConvert.ToRl(bottom));
        // Under an opaque full-screen canvas the world would be painted over whole: skip it.
        if (engine.Ui.IsScreenCovered)
        {
            Supersampled = false;
            ui.Draw(engine);
            if (++frames % SweepInterval == 0) cache.Sweep();
            return;
        }
        scene.Shader = PickShader();
        scene.BatchShader = VertexLit ? PickBatchShader() : null;
        Supersampled = WantsSupersampling() && rw > 0 && rh > 0 && 4L * rw * rh <= MaxSupersampledPixels && EnsureTarget(rw * 2, rh * 2);
        long started = Stopwatch.GetTimestamp();
        scene.CullOnCpu = software && CullOnCpu;
        scene.ViewportPixels = Supersampled ? new Vector2(rw * 2, rh * 2) : new Vector2(rw, rh);
        scene.SkyHoles = ui.OpaqueBoxes;
        scene.SkyHoleSpace = ui.ScreenSize;
        if (Supersampled)
        {
            Rl.BeginTextureMode(target);
            DrawWorld(engine, camera, rw * 2, rh * 2, clear: true);
            Rl.EndTextureMode();
            // Straight copy: the target's alpha is not coverage, and blending would let the clear colour through.
            Gl.DrawRenderBatchActive();
            Gl.DisableColorBlend();
            var src = new Raylib_cs.Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            Rl.DrawTexturePro(target.Texture, src, new Raylib_cs.Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Gl.DrawRenderBatchActive();
            Gl.EnableColorBlend();
        }
        else
        {
            ReleaseTarget();
            DrawWorld(engine, camera, sw, sh, clear: false);
        }
        ui.Draw(engine);
        double drawMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (Supersampled && Quality == RenderQuality.Auto) budget.Add(drawMs);
        if (showFrameStats)
        {
            stats.Record(drawMs, DrawCallsLastFrame);
            stats.Draw(fonts, sh);
        }
        if (frames > 0) fonts.UploadOneReady();
        if (++frames % SweepInterval == 0) cache.Sweep();
    }

    /// <summary>Whether the last frame's 3D pass lit per vertex rather than per pixel.</summary>
    public bool VertexLit { get; private set; }

    // A software renderer shades every pixel on the CPU: per-vertex light takes that work off its
    // rasteriser threads and looks the same on our low-poly, flat-faced meshes except for softer glints.
    // High quality keeps it per pixel.
    private LitShader PickShader()
    {
        VertexLit = false;
        if (!software || Quality == RenderQuality.High || !shader.IsOwn) return shader;
        if (LoadOnce(ref vertexLit, ref vertexLitFailed, static () => (LitShader.Load(true, out string? p), p)) is not { } lit) return shader;
        VertexLit = true;
        return lit;
    }

    private LitShader? batchShader;
    private bool batchShaderFailed;

    private LitShader? PickBatchShader() => LoadOnce(ref batchShader, ref batchShaderFailed, static () => (LitShader.LoadBatched(out string? p), p));

    // A shader variant made the first time it is wanted; one that does not compile is given up for good
    // (the caller falls back to the plain lit shader).
    private static LitShader? LoadOnce(ref LitShader? slot, ref bool failed, Func<(LitShader Shader, string? Problem)> load)
    {
        if (failed) return null;
        if (slot != null) return slot;
        var (loaded, problem) = load();
        if (problem != null || !loaded.IsOwn)
        {
            loaded.Dispose();
            failed = true;
            return null;
        }
        return slot = loaded;
    }

    private bool WantsSupersampling() => !supersamplingFailed && Quality switch
    {
        RenderQuality.High => true,
        RenderQuality.Low => false,
        _ => !software && !budget.Exceeded,
    };

    // Sky and scene into the current target, whose 2D coordinates span width × height. The interface was
    // prepared and the window cleared before this; a target of its own (supersampling) is cleared here.
    private void DrawWorld(Engine engine, Camera? camera, int width, int height, bool clear)
    {
        var top = camera?.BackgroundTop ?? NoCameraTop;
        var bottom = camera?.BackgroundBottom ?? NoCameraBottom;
        if (clear) Rl.ClearBackground(ColorConvert.ToRl(bottom));
        if (camera == null)
        {
            Rl.DrawRectangleGradientV(0, 0, width, height, ColorConvert.ToRl(top), ColorConvert.ToRl(bottom));
            return;
        }
        // The scene paints the sky itself, behind what it drew, so only the pixels it shows are shaded.
        scene.Draw(engine, camera, new Vector2(width, height));
    }

    private bool EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        ReleaseTarget();
        target = Rl.LoadRenderTexture(width, height);
        if (target.Id == 0 || !Rl.IsRenderTextureValid(target))
        {
            ReleaseTarget();
            supersamplingFailed = true;
            return false;
        }
        Rl.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        return true;
    }

    private void ReleaseTarget()
    {
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        ui.Dispose();
        scene.Dispose();
        cache.Dispose();
        fonts.Dispose();
        vertexLit?.Dispose();
        batchShader?.Dispose();
        shader.Dispose();
    }
}
