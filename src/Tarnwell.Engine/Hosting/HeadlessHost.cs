using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Steps a world without a window, with a chosen frame time, and lets a test act as the
/// player (keys, touches, clicks) and read what the player would see and hear.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly List<Key> keysForNextFrame = [];
    private readonly List<Touch> touchesForNextFrame = [];
    private readonly HashSet<Key> keysHeld = [];
    private readonly List<PadButton> padForNextFrame = [];
    private readonly HashSet<PadButton> padHeld = [];
    private string typedForNextFrame = "";
    private Vector2 pointer;
    private Vector2? pointerMoveForNextFrame;
    private float wheelForNextFrame;
    private bool windowFocused = true;
    private bool gamepadConnected;
    private Vector2 leftStick;
    private float rightTrigger;
    private bool triggerWentDownNextFrame;
    private float pressAgeForNextFrame;
    private readonly MemoryLog log = new();

    /// <summary>A host whose world replays: its seed is given and its local clock pinned (<see cref="WorldStart.Reproducible"/>).</summary>
    /// <remarks>
    /// The history stays in memory unless one is given, say from <see cref="RecordStore.Open"/>. A given
    /// <paramref name="start"/> takes the place of the seed's.
    /// </remarks>
    public HeadlessHost(Func<KeyValueStore, Log, WorldStart, World> createWorld, KeyValueStore? store = null, int seed = 1,
        RecordStore? history = null, WorldStart? start = null)
    {
        var engineLog = new Log();
        engineLog.AddSink(log.Add);
        World = createWorld(store ?? KeyValueStore.InMemory(), engineLog, start ?? WorldStart.Reproducible(seed));
        if (history is not null)
            World.SwapStorage(World.Store, history);
        World.Audio.Records = true;
    }

    public World World { get; }
    public IReadOnlyList<string> LogLines => log.Lines;
    public KeyValueStore Store => World.Store;

    /// <summary>The world's ad service: a test sets how loads end and how the player treats a shown advertisement.</summary>
    public AdService Ads => World.Ads;
    public IReadOnlyList<PlayedSound> PlayedSounds => World.Audio.History;
    public IReadOnlyList<PlayedMusic> PlayedMusic => World.Audio.Music.History;

    /// <summary>When set, every frame stepped and scene loaded from now on is written to it.</summary>
    public IReplayRecorder? Recorder { get; set; }

    public void LoadScene(int buildIndex)
    {
        Recorder?.SceneLoaded(buildIndex);
        World.LoadSceneNow(buildIndex);
    }

    /// <summary>Steps every remaining frame of a replay with its recorded input, window size and frame time; the frames played.</summary>
    /// <exception cref="ReplayFormatException">The file is damaged.</exception>
    public int Replay(ReplayReader replay)
    {
        int frames = 0;
        while (replay.Next(World, out float frameTime))
        {
            World.Step(frameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frames of the given real duration, feeding queued input to the first.</summary>
    public void Step(int frames = 1, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            FeedNextFrame(World.Input);
            Recorder?.Frame(frameTime, World);
            World.Step(frameTime);
            Recorder?.AfterFrame(World);
        }
    }

    private void FeedNextFrame(InputState input)
    {
        foreach (var key in keysHeld)
            input.HoldKey(key);
        foreach (var key in keysForNextFrame)
            input.PressKey(key);
        foreach (var button in padHeld)
            input.HoldPad(button);
        foreach (var button in padForNextFrame)
            input.PressPad(button);
        foreach (var touch in touchesForNextFrame)
            input.AddTouch(touch);
        if (touchesForNextFrame.Count > 0)
        {
            var first = touchesForNextFrame[0];
            pointer = first.Position;
            input.SetPointer(first.Position, first.Movement,
                first.Phase == TouchPhase.Began, first.Phase != TouchPhase.Ended, first.Phase == TouchPhase.Ended);
        }
        else if (pointerMoveForNextFrame is { } movement)
        {
            pointer += movement;
            input.SetPointer(pointer, movement, false, false, false);
        }
        input.SetWindow(windowFocused, pointerInWindow: true, wheelForNextFrame);
        input.SetGamepad(gamepadConnected, leftStick, rightTrigger, triggerWentDownNextFrame);
        input.SetFirstPressAge(pressAgeForNextFrame);
        triggerWentDownNextFrame = false;
        pressAgeForNextFrame = 0f;
        input.AddTyped(typedForNextFrame);
        typedForNextFrame = "";
        keysForNextFrame.Clear();
        touchesForNextFrame.Clear();
        padForNextFrame.Clear();
        pointerMoveForNextFrame = null;
        wheelForNextFrame = 0f;
    }

    /// <summary>Runs frames until at least the given real time has passed.</summary>
    public void StepSeconds(float seconds, float frameTime = DefaultFrameTime) =>
        Step((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    public void PressKey(Key key) => keysForNextFrame.Add(key);

    /// <summary>Text typed in the next frame, as a keyboard's layout makes it (the host sends it only while a field asks).</summary>
    public void Type(string text) => typedForNextFrame += text;

    /// <summary>The next frame's first press happened this many seconds before the frame read it, as a host late to read its events.</summary>
    public void ReadPressLate(float seconds) => pressAgeForNextFrame = seconds;

    /// <summary>Holds a key down from the next frame on, until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => keysHeld.Add(key);

    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    /// <summary>A game controller's button pressed in the next frame.</summary>
    public void PressPad(PadButton button) => padForNextFrame.Add(button);

    /// <summary>Holds a controller button from the next frame on, until <see cref="ReleasePad"/>.</summary>
    public void HoldPad(PadButton button) => padHeld.Add(button);

    public void ReleasePad(PadButton button) => padHeld.Remove(button);

    /// <summary>A connected controller's stick (y up) and trigger, from the next frame on.</summary>
    public void SetGamepad(Vector2 stick, float trigger = 0f)
    {
        triggerWentDownNextFrame |= trigger >= 0.5f && rightTrigger < 0.5f;
        gamepadConnected = true;
        leftStick = stick;
        rightTrigger = trigger;
    }

    /// <summary>The mouse moves, no button held, in the next frame.</summary>
    public void MovePointer(Vector2 movement) => pointerMoveForNextFrame = movement;

    /// <summary>The mouse wheel turns in the next frame (notches, positive scrolls up).</summary>
    public void TurnWheel(float notches) => wheelForNextFrame = notches;

    /// <summary>The window gains or loses the focus from the next frame on.</summary>
    public void SetWindowFocused(bool focused) => windowFocused = focused;

    /// <summary>A touch seen in the next frame only.</summary>
    public void Touch(Vector2 position, Vector2 movement, TouchPhase phase, int id = 0) =>
        touchesForNextFrame.Add(new Touch(id, position, movement, phase));

    /// <summary>A drag: a touch that begins, moves by the same amount for some frames, and ends.</summary>
    public void Drag(Vector2 start, Vector2 movementPerFrame, int movingFrames, float frameTime = DefaultFrameTime)
    {
        Touch(start, Vector2.Zero, TouchPhase.Began);
        Step(1, frameTime);
        var position = start;
        for (int i = 0; i < movingFrames; i++)
        {
            position += movementPerFrame;
            Touch(position, movementPerFrame, TouchPhase.Moved);
            Step(1, frameTime);
        }
        Touch(position, Vector2.Zero, TouchPhase.Ended);
        Step(1, frameTime);
    }

    /// <summary>
    /// The player taps a button: pressed at its centre in one frame, released in the next, in
    /// window pixels, through the world's pointer routing. True if the tap ran its bindings; a
    /// button that is covered, hidden, disabled or not interactable does not react.
    /// </summary>
    public bool Tap(string path, float frameTime = DefaultFrameTime)
    {
        var button = Button(path);
        int clicksBefore = button.ClickCount;
        World.LayOutInterface();
        var shown = Canvas.InWindow(button, ScaleOf(button), World.ScreenSize);
        var at = new Vector2(shown.X + shown.Width / 2f, shown.Y + shown.Height / 2f);
        Touch(at, Vector2.Zero, TouchPhase.Began);
        Step(1, frameTime);
        Touch(at, Vector2.Zero, TouchPhase.Ended);
        Step(1, frameTime);
        return button.ClickCount > clicksBefore;
    }

    private static float ScaleOf(UiElement element)
    {
        var node = element.Object;
        while (node.Parent is not null)
            node = node.Parent;
        return node.GetComponent<Canvas>()?.ControlScale ?? 1f;
    }

    /// <summary>Runs a button's click between frames, past the pointer; false if it is hidden, disabled or not interactable.</summary>
    public bool InvokeButtonDirectly(string path) => Button(path).Click();

    private Button Button(string path) =>
        Require(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' has no button.");

    public SceneObject Require(string path) =>
        World.Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene {World.ActiveSceneIndex}.");

    public Label Label(string path) =>
        Require(path).GetComponent<Label>() ?? throw new InvalidOperationException($"'{path}' has no label.");

    /// <summary>The text of a label, or null when the label is not shown.</summary>
    public string? ShownText(string path)
    {
        var label = Label(path);
        return label.IsActiveAndEnabled ? label.Text : null;
    }

    public bool IsShown(string path) => World.Find(path)?.ActiveInHierarchy ?? false;

    public int CountPlayed(SoundClip clip)
    {
        int count = 0;
        foreach (var sound in PlayedSounds)
        {
            if (sound.Clip == clip)
                count++;
        }
        return count;
    }
}
