using System.Globalization;
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;

namespace Tarnwell.Replays;

/// <summary>
/// Watches a daily as the server plays it back for play that hands on a mouse do not make: shots faster than anyone
/// presses, boards struck sooner than anyone sees them, drags that run dead straight. What it finds puts the run under
/// review for people to watch; it refuses nothing, since a quick player, or a stretch of keyboard aim, can do each.
/// </summary>
public sealed class Plausibility
{
    /// <summary>The gun fires once per press: more presses than this in a second is not a finger.</summary>
    public const int MostShotsInASecond = 15;

    /// <summary>Faster than a person sees a board and fires at it.</summary>
    public const double FastestReaction = 0.1;

    /// <summary>Reactions timed before their share counts, and the share of them under <see cref="FastestReaction"/> that flags.</summary>
    public const int FewestReactions = 10;
    public const double MostFastShare = 0.5;

    /// <summary>Frames in a row whose drags point the same way to the last bit, the aim's travel in such runs, and the share of it that flags.</summary>
    public const int StraightFrames = 12;
    public const float FewestDragPixels = 3000f;
    public const double MostStraightShare = 0.6;

    private readonly Queue<double> shotTimes = new();
    private Gun[]? guns;
    private double now;
    private int shots;
    private int mostInASecond;
    private int score;
    private double lastShotAt = double.NaN;
    private SceneObject? board;
    private double boardAt = double.NaN;
    private int reactions;
    private int fastReactions;
    private Vector2 lastDrag;
    private int straightRun;
    private float runPixels;
    private float dragPixels;
    private float straightPixels;

    /// <summary>Looks at the frame just stepped, <paramref name="frameTime"/> long in the player's time.</summary>
    public void Frame(World world, float frameTime)
    {
        now += frameTime;
        CountShots(world);
        TimeReactions();
        FollowDrag(world.Input.PointerMovement);
    }

    /// <summary>What looked odd, in words, or null when nothing did.</summary>
    public string? Review()
    {
        EndStraightRun();
        var found = new List<string>();
        if (mostInASecond > MostShotsInASecond)
            found.Add(Format("{0} shots within a second (a finger presses at most {1})", mostInASecond, MostShotsInASecond));
        if (reactions >= FewestReactions && fastReactions > reactions * MostFastShare)
            found.Add(Format("{0} of {1} boards struck within {2:0} ms of showing", fastReactions, reactions, FastestReaction * 1000));
        if (dragPixels >= FewestDragPixels && straightPixels >= dragPixels * MostStraightShare)
            found.Add(Format("{0:0}% of the aim's travel in dead straight lines", 100.0 * straightPixels / dragPixels));
        return found.Count == 0 ? null : string.Join("; ", found);
    }

    private void CountShots(World world)
    {
        guns ??= [.. world.Components.OfType<Gun>()];
        int fired = 0;
        foreach (var gun in guns)
            fired += gun.shotsFired;
        for (; shots < fired; shots++)
        {
            shotTimes.Enqueue(now);
            lastShotAt = now;
        }
        while (shotTimes.Count > 0 && shotTimes.Peek() <= now - 1.0)
            shotTimes.Dequeue();
        mostInASecond = Math.Max(mostInASecond, shotTimes.Count);
    }

    // Signboards show one at a time, so a scoring hit is on the newest, struck by the last shot before it; the fence's
    // boards slide in long before they are struck and are not timed.
    private void TimeReactions()
    {
        if (SignBoardScene2.instance?.newSignBoard is { } shown && shown != board)
            (board, boardAt) = (shown, now);
        if (Score.currentScore > score && lastShotAt >= boardAt)
        {
            reactions++;
            if (lastShotAt - boardAt < FastestReaction)
                fastReactions++;
        }
        score = Score.currentScore;
    }

    // A hand's drag wavers; a program's runs along a line. Drags along an axis are left out: a steady hand makes those.
    private void FollowDrag(Vector2 drag)
    {
        float length = ExactMath.Length(drag);
        if (length < 0.5f)
        {
            EndStraightRun();
            lastDrag = Vector2.Zero;
            return;
        }
        dragPixels += length;
        bool slanted = MathF.Abs(drag.X) > 0.05f * length && MathF.Abs(drag.Y) > 0.05f * length;
        float cross = lastDrag.X * drag.Y - lastDrag.Y * drag.X;
        float along = lastDrag.X * drag.X + lastDrag.Y * drag.Y;
        if (slanted && along > 0f && MathF.Abs(cross) <= 1e-4f * along)
        {
            straightRun++;
            runPixels += length;
        }
        else
        {
            EndStraightRun();
            (straightRun, runPixels) = (1, length);
        }
        lastDrag = drag;
    }

    private void EndStraightRun()
    {
        if (straightRun >= StraightFrames)
            straightPixels += runPixels;
        (straightRun, runPixels) = (0, 0f);
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
