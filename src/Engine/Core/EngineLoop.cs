namespace Engine;

/// <summary>Runs frames of a world against its backend.</summary>
public sealed class EngineLoop
{
    private readonly World world;
    private readonly List<EngineSystem> systems;

    public EngineLoop(World world)
    {
        this.world = world;
        systems = world.Systems;
    }

    public World World => world;

    /// <summary>Set by <see cref="Application.Quit"/> or by the window closing.</summary>
    public bool quitRequested => world.app.quitRequested || world.backend.shouldClose;

    /// <summary>
    /// One frame, in this order (the only place the order is written):
    /// <list type="number">
    /// <item>clock: real time read, game time advanced by the scaled frame time;</item>
    /// <item>input sampled; the interface routes the pointer;</item>
    /// <item>physics: as many 0.02 s steps as game time allows (none at time scale 0), each
    /// FixedUpdate → physics step → contacts and triggers;</item>
    /// <item>Starts due; Update; routines; animators; tweens; LateUpdate;</item>
    /// <item>preparation for drawing, then the 3D scene and the interface are drawn;</item>
    /// <item>end-of-frame routines; destructions take effect; a scene switch that is due.</item>
    /// </list>
    /// </summary>
    public void RunFrame()
    {
        var backend = world.backend;
        world.MakeCurrent();
        world.clock.BeginFrame(backend.Now(), backend.firstFrameDelta);
        world.overlay.Clear();

        backend.PollInput(world.input.raw);
        world.input.EndOfPoll();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnInput();
        }

        // The physics clock catches up with game time in whole fixed steps. Time.maximumDeltaTime already
        // bounds one frame's game time, so this loop is bounded too.
        float fixedStep = Time.fixedDeltaTime;
        while (world.clock.FixedLag >= fixedStep - 1e-7)
        {
            world.clock.EnterFixedStep();
            world.RunFixedUpdates();
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].OnFixedStep(fixedStep);
            }
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].OnAfterFixedStep();
            }
            world.clock.LeaveFixedStep();
        }

        world.RunPendingStarts();
        world.RunUpdates();
        world.routines.Tick(endOfFrame: false);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnAnimate();
        }
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnTween();
        }
        world.RunLateUpdates();

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnPreRender();
        }
        backend.Render(world);

        world.inEndOfFrame = true;
        world.routines.Tick(endOfFrame: true);
        world.inEndOfFrame = false;
        world.ApplyDestructions();
        world.AdvanceScenes();

        backend.EndFrame(world.app.targetFrameRate);
    }

    /// <summary>Runs until quit, or for <paramref name="maxFrames"/> frames when that is positive.</summary>
    public void Run(int maxFrames = 0)
    {
        world.app.isPlaying = true;
        int frames = 0;
        while (!quitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
        world.app.isPlaying = false;
    }
}
