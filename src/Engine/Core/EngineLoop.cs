using Engine.Tweening;

namespace Engine;

/// <summary>
/// One frame, the same headless and in a window: input snapshot → fixed steps (FixedUpdate, physics, contacts)
/// → Start of new components → Update → timers → routines → tweens → LateUpdate → end-of-frame waits →
/// destroys → pending scene load → OnGUI and drawing. A frame's real length is capped so a stall does not jump the
/// game, except while a song plays on a sound card: then game time follows the song (<see cref="Audio.SongClock"/>).
/// </summary>
public static class EngineLoop
{
    static float _fixedAccumulator;

    /// <summary>True while a frame runs (scene loads wait for its end).</summary>
    public static bool InFrame { get; private set; }

    /// <summary>No window and no audio device; the program's clock is fixed.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>After the input snapshot and the UI's pointer pass.</summary>
    public static event Action InputPhase { add => InputPhaseSubscribers.Add(value); remove => InputPhaseSubscribers.Remove(value); }
    static readonly Callback InputPhaseSubscribers = new();

    /// <summary>Each fixed step after the FixedUpdate hooks and the physics step, with the step length.</summary>
    public static event Action<float> PhysicsStep { add => PhysicsStepSubscribers.Add(value); remove => PhysicsStepSubscribers.Remove(value); }
    static readonly Callback<float> PhysicsStepSubscribers = new();

    /// <summary>After LateUpdate.</summary>
    public static event Action AfterUpdate { add => AfterUpdateSubscribers.Add(value); remove => AfterUpdateSubscribers.Remove(value); }
    static readonly Callback AfterUpdateSubscribers = new();

    /// <summary>Drawing, after destroys and scene loads (the window backend listens).</summary>
    public static event Action Draw { add => DrawSubscribers.Add(value); remove => DrawSubscribers.Remove(value); }
    static readonly Callback DrawSubscribers = new();

    /// <summary>Very end of the frame (stores flush here).</summary>
    public static event Action FrameEnd { add => FrameEndSubscribers.Add(value); remove => FrameEndSubscribers.Remove(value); }
    static readonly Callback FrameEndSubscribers = new();

    /// <summary>Raised by <see cref="ResetWorld"/> so subsystems (physics, UI, audio) drop their state.</summary>
    public static event Action WorldReset { add => WorldResetSubscribers.Add(value); remove => WorldResetSubscribers.Remove(value); }
    static readonly Callback WorldResetSubscribers = new();

    public static void Step(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("EngineLoop.Step is not reentrant");
        InFrame = true;
        try
        {
            float real = Math.Clamp(realDeltaSeconds, 0f, Time.MaximumDeltaTime);
            Audio.AudioDevice.Watch();
            // While a song plays on a sound card, game time is the song's: not capped, so a stall leaves nothing behind it.
            float game = Audio.SongClock.Advance(realDeltaSeconds) is { } song ? (float)song : real;
            Time.frameCount++;
            Time.unscaledDeltaTime = real;
            Time.UnscaledExact += real;
            float scaled = game * Time.timeScale;
            Time.deltaTime = scaled;

            // The input phase: the snapshot, then the UI's pointer pass, then a fresh immediate-mode frame.
            Input.BeginFrame();
            UI.UISystem.ProcessInput();
            UI.GUI.BeginFrame();
            InputPhaseSubscribers.Raise();

            _fixedAccumulator += scaled;
            float step = Time.fixedDeltaTime;
            double fixedStart = Time.TimeExact;
            Time.inFixedTimeStep = true;
            while (_fixedAccumulator >= step - 1e-6f)
            {
                _fixedAccumulator -= step;
                Time.FixedExact += step;
                float saved = Time.deltaTime;
                Time.deltaTime = step;
                Time.TimeExact = Math.Max(fixedStart, Time.FixedExact);
                World.FixedUpdaters.Run(static b => b.CallFixedUpdate(), "FixedUpdate");
                Physics.PhysicsWorld.Step(step);
                PhysicsStepSubscribers.Raise(step);
                Time.deltaTime = saved;
            }
            Time.inFixedTimeStep = false;
            Time.TimeExact = fixedStart + scaled;

            World.RunStarts();
            World.Updaters.Run(static b => b.CallUpdate(), "Update");
            Timers.Run();
            Routines.Run(false);
            Tweens.Run();
            World.LateUpdaters.Run(static b => b.CallLateUpdate(), "LateUpdate");
            AfterUpdateSubscribers.Raise();
            Routines.Run(true);
            World.RunDestroys();
            SceneManager.RunPending();
            World.GuiDrawers.Run(static b => b.CallOnGUI(), "OnGUI");
            DrawSubscribers.Raise();
            FrameEndSubscribers.Raise();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Destroys every object and clears timers, routines, tweens and the clock (tests).</summary>
    public static void ResetWorld()
    {
        World.Reset();
        Timers.Reset();
        Routines.Reset();
        Tweens.Reset();
        SceneManager.Reset();
        TemplateCatalogue.ResetBuilt();
        Application.Reset();
        Input.Reset();
        UI.UISystem.Reset();
        Physics.PhysicsWorld.Reset();
        Audio.AudioDevice.StopAll();
        Time.Reset();
        GameRandom.Reset();
        Audio.SongClock.Reset();
        _fixedAccumulator = 0;
        InFrame = false;
        WorldResetSubscribers.Raise();
    }
}
