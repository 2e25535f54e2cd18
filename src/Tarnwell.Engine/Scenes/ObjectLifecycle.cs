namespace Tarnwell.Engine;

/// <summary>
/// The world's bookkeeping of what objects and components go through: creation held back in a batch, the
/// components waiting for their start, the switch-offs and destructions queued for the end of the frame, and
/// the callbacks each change of activity or enabling calls. The world owns one and steps it in its frame.
/// </summary>
internal sealed class ObjectLifecycle(Clock clock, RoutineScheduler routines, PhysicsWorld physics, ComponentRegistry registry)
{
    private readonly List<Component> startQueue = [];
    private readonly List<Component> creationBatch = [];
    private readonly List<SceneObject> destroyQueue = new(64);
    private readonly List<SceneObject> switchOffQueue = new(16);
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double At)> timedDestroys = [];
    private int batchDepth;
    private bool anyDestroyed;

    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public void Destroy(SceneObject target, float delay)
    {
        if (target.IsDestroyed)
            return;
        if (delay > 0f)
            timedDestroys.Add((target, clock.Time + delay));
        else if (!Holds(destroyQueue, target))
            destroyQueue.Add(target);
    }

    public void SwitchOff(SceneObject target)
    {
        if (!target.IsDestroyed && !Holds(switchOffQueue, target))
            switchOffQueue.Add(target);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !Holds(componentDestroyQueue, component))
            componentDestroyQueue.Add(component);
    }

    public void CreateSwitchedOff(SceneObject obj)
    {
        if (obj.ActiveSelf)
            throw new InvalidOperationException($"{obj.Name} is switched on: its components are created already.");
        CreateWithoutEnabling(obj);
    }

    /// <summary>Starts the components waiting for their first frame (<c>OnStart</c>).</summary>
    public void StartPending()
    {
        // Components created while others start wait for the next frame.
        int count = startQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var component = startQueue[i];
            if (component.IsStarted || !component.IsActiveAndEnabled)
                continue;
            component.IsStarted = true;
            component.OnStart();
        }
        // One switched off before it started is queued again when it is switched on.
        startQueue.RemoveAll(static c => c.IsStarted || c.IsDestroyed || c.Object.IsDestroyed || !c.IsActiveAndEnabled);
    }

    /// <summary>The end of a frame: due timed destructions, then the queued switch-offs, removed components and destroyed objects.</summary>
    public void EndFrame()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = timedDestroys[i];
            if (clock.Time >= at || target.IsDestroyed)
            {
                timedDestroys.RemoveAt(i);
                if (!target.IsDestroyed && !Holds(destroyQueue, target))
                    destroyQueue.Add(target);
            }
        }
        // Switch-off and destruction callbacks may queue more; take them in the same frame.
        for (int i = 0; i < switchOffQueue.Count; i++)
            switchOffQueue[i].SetActive(false);
        switchOffQueue.Clear();
        for (int i = 0; i < componentDestroyQueue.Count; i++)
            DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>A scene load drops the timed destructions with the objects they were for.</summary>
    public void ForgetTimedDestroys() => timedDestroys.Clear();

    /// <summary>Takes destroyed components and objects out of the lists that hold them, once something was destroyed.</summary>
    public void Compact(List<SceneObject> roots)
    {
        if (!anyDestroyed)
            return;
        anyDestroyed = false;
        registry.RemoveDestroyed();
        startQueue.RemoveAll(static c => c.IsDestroyed);
        roots.RemoveAll(static o => o.IsDestroyed);
        physics.RemoveDestroyed();
    }

    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
            return;
        target.World.InterfaceChanged(target);
        bool active = target.ActiveInHierarchy;
        foreach (var component in target.ComponentList)
            EndComponent(component, active);
        target.IsDestroyed = true;
        anyDestroyed = true;
        for (int i = target.ChildList.Count - 1; i >= 0; i--)
            DestroyNow(target.ChildList[i]);
        target.DetachForDestroy();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        EndComponent(component, component.Object.ActiveInHierarchy);
        component.Object.RemoveComponent(component);
        anyDestroyed = true;
    }

    private void EndComponent(Component component, bool objectActive)
    {
        if (component.IsDestroyed)
            return;
        if (component.IsCreated && objectActive && component.Enabled)
            component.OnDisable();
        if (component.IsCreated)
            component.OnDestroy();
        component.IsDestroyed = true;
        if (component is Body)
            physics.OwnersMayHaveChanged();
        routines.EndOwner(component, destroyed: true);
    }


    public void OnComponentAdded(Component component)
    {
        registry.Add(component);
        physics.OnComponentAdded(component);
        if (batchDepth > 0)
            creationBatch.Add(component);
        else if (component.Object.ActiveInHierarchy)
            CreateComponent(component);
    }

    public void OnActivityChanged(SceneObject obj, bool active)
    {
        foreach (var component in obj.ComponentList)
        {
            if (component.IsDestroyed)
                continue;
            if (active)
            {
                if (!component.IsCreated)
                {
                    if (batchDepth > 0)
                        creationBatch.Add(component);
                    else
                        CreateComponent(component);
                }
                else if (component.Enabled)
                {
                    component.OnEnable();
                    if (!component.IsStarted && !Holds(startQueue, component))
                        startQueue.Add(component);
                }
            }
            else if (component.IsCreated)
            {
                if (component.Enabled)
                    component.OnDisable();
                routines.EndOwner(component, destroyed: false);
            }
        }
        foreach (var child in obj.ChildList)
        {
            if (child.ActiveSelf)
                OnActivityChanged(child, active);
        }
    }

    public void OnComponentEnabledChanged(Component component, bool enabled)
    {
        if (!component.IsCreated)
            return;
        if (enabled)
        {
            component.OnEnable();
            if (!component.IsStarted && !Holds(startQueue, component))
                startQueue.Add(component);
        }
        else
        {
            component.OnDisable();
        }
    }

    // By reference: a list's own search makes an equality comparer on first use, mid-run.
    private static bool Holds<T>(List<T> list, T item) where T : class
    {
        foreach (var held in list)
        {
            if (ReferenceEquals(held, item))
                return true;
        }
        return false;
    }

    private static void CreateWithoutEnabling(SceneObject obj)
    {
        // By index: creating one may add another.
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsCreated || component.IsDestroyed)
                continue;
            component.IsCreated = true;
            component.OnCreate();
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            CreateWithoutEnabling(children[i]);
    }

    private void CreateComponent(Component component)
    {
        if (component.IsCreated || component.IsDestroyed)
            return;
        component.IsCreated = true;
        component.OnCreate();
        if (component.IsActiveAndEnabled)
            component.OnEnable();
        startQueue.Add(component);
    }

    private void EndBatch()
    {
        if (--batchDepth > 0)
            return;
        // Creation may add more components (and so more entries); take them in turn.
        for (int i = 0; i < creationBatch.Count; i++)
        {
            var component = creationBatch[i];
            if (component.Object.ActiveInHierarchy && !component.Object.IsDestroyed)
                CreateComponent(component);
        }
        creationBatch.Clear();
    }

    private sealed class BatchScope(ObjectLifecycle lifecycle) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            lifecycle.EndBatch();
        }
    }
}
