using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// Keeps the copies of the targets a spawner puts up (signboards, fence pieces), built ahead
/// when the scene loads. A spawner takes a copy as new; when the rules remove it
/// (<see cref="World.SwitchOff"/>, at the end of the frame) it goes back under the pool, switched
/// off, until it is taken again. A copy is built only when every one of its template's is out.
/// </summary>
public sealed class TargetPool : Component
{
    private readonly Dictionary<ObjectTemplate, Stack<PooledTarget>> free = [];

    /// <summary>Builds copies of each template ahead, so that steady play only takes them.</summary>
    public void Prepare(ObjectTemplate[] templates, int copiesEach)
    {
        foreach (var template in templates)
        {
            var copies = FreeCopies(template);
            for (int i = 0; i < copiesEach; i++)
                copies.Push(Build(template, copies));
        }
    }

    /// <summary>A copy of the template as new: switched on at the root, in the template's own placement, every board on it whole.</summary>
    public SceneObject Take(ObjectTemplate template)
    {
        var copies = FreeCopies(template);
        var copy = copies.Count > 0 ? copies.Pop() : Build(template, copies);
        copy.Object.SetParent(null, keepWorldPlacement: false);
        copy.Renew();
        copy.Object.SetActive(true);
        return copy.Object;
    }

    private Stack<PooledTarget> FreeCopies(ObjectTemplate template)
    {
        if (!free.TryGetValue(template, out var copies))
            free[template] = copies = new Stack<PooledTarget>();
        return copies;
    }

    private PooledTarget Build(ObjectTemplate template, Stack<PooledTarget> home)
    {
        // Built switched off, with its components created but not enabled, so taking it makes nothing.
        var pooled = World.SpawnSwitchedOff(template, Object).AddComponent<PooledTarget>();
        pooled.Keep(this, home);
        return pooled;
    }
}

/// <summary>A copy of a <see cref="TargetPool"/>: goes back when it is switched off, and is made as new when taken again.</summary>
public sealed class PooledTarget : Component
{
    private TargetPool? pool;
    private Stack<PooledTarget>? home;
    private BoardHitFeedback[] boards = [];
    private Vector3 builtPosition;
    private Quaternion builtRotation;
    private Vector3 builtScale;

    internal void Keep(TargetPool owner, Stack<PooledTarget> freeCopies)
    {
        pool = owner;
        home = freeCopies;
        builtPosition = Object.LocalPosition;
        builtRotation = Object.LocalRotation;
        builtScale = Object.LocalScale;
        var found = new List<BoardHitFeedback>();
        FindBoards(Object, found);
        boards = found.ToArray();
    }

    /// <summary>While still switched off: every board back on the copy and without holes, at the template's own placement.</summary>
    internal void Renew()
    {
        foreach (var board in boards)
        {
            board.ClearHoles();
            // A board of a piece goes on its own; the copy itself is switched on by the pool.
            if (board.Object != Object)
                board.Object.SetActive(true);
        }
        Object.LocalPosition = builtPosition;
        Object.LocalRotation = builtRotation;
        Object.LocalScale = builtScale;
    }

    protected override void OnDisable()
    {
        // Switched off itself by the rules that remove it, not with the scene around it.
        if (Object.ActiveSelf || pool is not { Exists: true } || home is null)
            return;
        Object.SetParent(pool.Object, keepWorldPlacement: false);
        home.Push(this);
    }

    private static void FindBoards(SceneObject obj, List<BoardHitFeedback> into)
    {
        if (obj.GetComponent<BoardHitFeedback>() is { } board)
            into.Add(board);
        foreach (var child in obj.Children)
            FindBoards(child, into);
    }
}
