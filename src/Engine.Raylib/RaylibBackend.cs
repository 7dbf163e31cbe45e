using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop backend: a resizable raylib window with an OpenGL context, the lit scene drawing, the 2D
/// overlay, keyboard and mouse, screenshots and the frame cap. The sound device belongs to the audio
/// side and is not opened here.
/// <para>Presenting: when frames are capped the finished frame is shown at the end of the frame, before
/// the wait. When uncapped (benchmarks) the frame is handed to the driver and shown only at the start of
/// the next frame's drawing, so a software rasterizer works on it while the next frame's game logic
/// runs.</para>
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend, IWindowControl
{
    private const int SweepInterval = 600;
    private const int MinimizedWaitMs = 100;
    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 180;

    private readonly bool uncapped;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TextureCache textures = new();
    private readonly FontAtlas font;
    private readonly SceneRenderer scene;
    private readonly OverlayRenderer overlay;
    private readonly List<ShaderProgram> programs = [];
    private readonly SceneShaders shaders;
    private readonly string apiName;
    private bool pendingPresent;
    private bool anyFrameDrawn;
    private int frameNumber;
    private double nextDeadline;
    private bool disposed;
    private readonly InputCapture input;

    public RaylibBackend(int width = 1280, int height = 720, string title = "Roadside Horde", bool uncapped = false)
    {
        this.uncapped = uncapped;
        Raylib.SetTraceLogCallback(&OnTrace);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(64, width), Math.Max(64, height), title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("no window could be opened (is there a display?)");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        GlFunctions.Load();
        input = new InputCapture();
        apiName = "OpenGL " + GlFunctions.GetString(GlFunctions.GL_VERSION);

        shaders = new SceneShaders();
        // Compile the common variants now rather than in the first frames.
        shaders.Get(SceneShaders.Stage.Prelit, false, 0);
        shaders.Get(SceneShaders.Stage.Prelit, false, 1);
        shaders.Get(SceneShaders.Stage.PrelitOpaque, false, 1);
        shaders.Get(SceneShaders.Stage.Lit, false, 1);
        var overlayProgram = ShaderProgram.Compile(ShaderSources.OverlayVertex, ShaderSources.OverlayFragment, "");
        if (overlayProgram is null)
        {
            Log.Error("The interface shader does not compile on this driver; the interface is drawn with raylib's built-in shader.");
            overlayProgram = ShaderProgram.BuiltIn();
        }
        programs.Add(overlayProgram);
        font = new FontAtlas();
        scene = new SceneRenderer(shaders, textures);
        overlay = new OverlayRenderer(overlayProgram, font, textures);
        if (!GlFunctions.hasDrawElements)
        {
            throw new InvalidOperationException("the OpenGL library offers no glDrawElements");
        }
        if (!GlFunctions.hasStencil)
        {
            Log.Warning("No stencil functions found: overlapping shadows will darken twice.");
        }
        Log.Info($"Window {width}x{height} on {GlFunctions.GetString(GlFunctions.GL_RENDERER)}, {apiName}, scene shaders GLSL {shaders.version}.");
    }

    public string name => "raylib";

    public bool isHeadless => false;

    public double Now() => clock.Elapsed.TotalSeconds;

    public float firstFrameDelta => 1f / 30f;

    public bool shouldClose => Raylib.WindowShouldClose();

    public int screenWidth => Raylib.GetScreenWidth();

    public int screenHeight => Raylib.GetScreenHeight();

    public Rect safeArea => new(0f, 0f, screenWidth, screenHeight);

    public string graphicsApi => apiName;

    public int lastDrawCalls { get; private set; }

    public IFontMetrics fontMetrics => font;

    public void PollInput(RawInput into)
    {
        var mouse = Raylib.GetMousePosition();
        into.mousePosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        into.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var keys = KeyMap.Keys;
        for (int i = 1; i < keys.Length && i < into.keys.Length; i++)
        {
            into.keys[i] = keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(keys[i]);
        }
        into.scrollDelta = Raylib.GetMouseWheelMove();
        into.mousePresent = true;
        into.focused = Raylib.IsWindowFocused();
        into.minimized = Raylib.IsWindowMinimized();
        input.Drain(into, screenHeight);
    }

    public void Render(World world)
    {
        // The processor's share of the frame (skinning, batching, lighting) runs while the rasterizer may
        // still be finishing the previous frame; only then is that frame shown.
        var system = RenderSystem.For(world);
        int cameras = system.PrepareFrames();
        if (pendingPresent)
        {
            Raylib.SwapScreenBuffer();
            pendingPresent = false;
        }
        frameNumber++;
        int width = screenWidth, height = screenHeight;
        scene.drawCalls = 0;
        overlay.drawCalls = 0;
        scene.BeginFrame(frameNumber);
        if (cameras == 0 || system.GetFrame(0).clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
        {
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.ClearColor(0, 0, 0, 255);
            GlFunctions.Clear(GlFunctions.GL_COLOR_BUFFER_BIT | GlFunctions.GL_DEPTH_BUFFER_BIT | GlFunctions.GL_STENCIL_BUFFER_BIT);
        }
        for (int i = 0; i < cameras; i++)
        {
            scene.Draw(system.GetFrame(i), width, height);
        }
        overlay.Draw(world.overlay, width, height, frameNumber);
        lastDrawCalls = scene.drawCalls + overlay.drawCalls;
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Flush();
        anyFrameDrawn = true;
        pendingPresent = true;
        if (frameNumber % SweepInterval == 0)
        {
            scene.Sweep(frameNumber, SweepInterval);
            textures.Sweep(frameNumber, SweepInterval);
        }
    }

    public void EndFrame(int targetFrameRate)
    {
        bool capped = !uncapped && targetFrameRate > 0;
        if (capped && pendingPresent)
        {
            Raylib.SwapScreenBuffer();
            pendingPresent = false;
        }
        Raylib.PollInputEvents();
        if (Raylib.IsWindowMinimized())
        {
            // Nothing is visible: a few frames a second keep the window answering without burning the processor.
            Thread.Sleep(MinimizedWaitMs);
            nextDeadline = 0.0;
            return;
        }
        if (!capped)
        {
            return;
        }
        double interval = 1.0 / targetFrameRate;
        double now = Now();
        if (nextDeadline <= 0.0 || now - nextDeadline > interval)
        {
            // First frame, or too far behind to catch up: start counting from now.
            nextDeadline = now;
        }
        nextDeadline += interval;
        double wait = nextDeadline - now;
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        }
        while (Now() < nextDeadline)
        {
            Thread.SpinWait(64);
        }
    }

    public void SetCursorVisible(bool visible)
    {
        if (visible)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
    }

    public bool SaveScreenshot(string path)
    {
        if (!anyFrameDrawn)
        {
            Log.Warning($"No screenshot saved to '{path}': no frame has been drawn yet.");
            return false;
        }
        int width = screenWidth, height = screenHeight;
        // The last frame is read from the back buffer even when it has been presented: the X server's
        // front buffer reads back black under Xvfb, while Mesa (and the usual drivers) keep the presented
        // frame in the back buffer until the next one is drawn.
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        if (pixels == null)
        {
            Log.Warning($"No screenshot saved to '{path}': the frame could not be read back.");
            return false;
        }
        byte[] png;
        try
        {
            var image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* encoded;
            fixed (byte* type = ".png\0"u8)
            {
                encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (encoded == null || size <= 0)
            {
                Log.Warning($"No screenshot saved to '{path}': the PNG could not be encoded.");
                return false;
            }
            png = new ReadOnlySpan<byte>(encoded, size).ToArray();
            Raylib.MemFree(encoded);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(path, png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"No screenshot saved to '{path}': {ex.Message}");
            return false;
        }
        Log.Info($"Screenshot saved to {path} ({width}x{height}).");
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        input.Dispose();
        scene.Dispose();
        overlay.Dispose();
        textures.ReleaseAll();
        font.Dispose();
        shaders.Dispose();
        foreach (var p in programs)
        {
            p.Unload();
        }
        Raylib.CloseWindow();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error(message);
        }
        else
        {
            Log.Warning(message);
        }
    }
}
