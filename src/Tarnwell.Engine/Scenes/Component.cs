using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls, on its main thread:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in the hierarchy
/// (for a scene or a spawned copy: after the whole batch is built and its fields set);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active, right after OnCreate the first time;</item>
/// <item><see cref="OnStart"/> once, at the start of the next frame, before its first <see cref="OnFrame"/>;</item>
/// <item><see cref="OnFrame"/> once per frame while enabled and active;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Collision, visibility, click, drag, immediate-interface and quit callbacks arrive at their
/// places in the frame (docs/architecture.md). Derive and override only what you use.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public World World => Object.World;
    public Clock Clock => Object.World.Clock;
    public InputState Input => Object.World.Input;

    public bool IsCreated { get; internal set; }
    public bool IsStarted { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive: not destroyed, and on an object that is not destroyed.</summary>
    public bool Exists => !IsDestroyed && !Object.IsDestroyed;

    /// <summary>Runs only when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
                return;
            enabled = value;
            if (Object.ActiveInHierarchy)
                World.Lifecycle.OnComponentEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Object.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Object = owner;

    /// <summary>Kinds the frame visits on their own add themselves to their list.</summary>
    internal virtual void Enrol(ComponentRegistry registry) { }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collision with another object began (once per touching pair).</summary>
    protected internal virtual void OnCollisionBegin(Collision collision) { }

    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>The pointer pressed and released on this object's collider.</summary>
    protected internal virtual void OnClick() { }

    /// <summary>The pointer moved while held on this object's collider.</summary>
    protected internal virtual void OnDrag(Vector2 movement) { }

    /// <summary>Immediate-mode interface: draw labels and buttons at pixel rectangles.</summary>
    protected internal virtual void OnImmediateUi(ImmediateUi ui) { }

    protected internal virtual void OnQuit() { }

    // ---- helpers that speak to the world on the component's behalf ----

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public void StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine of one wait and the step after it: the same as an iterator that yields
    /// the wait and then runs the step, without making one, for routines started every frame.
    /// </summary>
    public void StartRoutine(Wait wait, Action then) => World.Routines.Start(this, wait, then);

    /// <summary>The same, handing the step a number: for a routine that walks a list, one wait per entry.</summary>
    public void StartRoutine(Wait wait, Action<int> then, int step) => World.Routines.Start(this, wait, then, step);

    /// <summary>Calls an action after a delay of scaled time; the call ends with this component.</summary>
    public void CallLater(Action action, float seconds) => World.Routines.CallLater(this, action, seconds);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
