using Tarnwell.Engine;

namespace Tarnwell.Ads;

/// <summary>
/// Keeps the reward countdown's object alive across scene loads and unique: a copy brought by
/// a later scene removes itself, so the first countdown keeps counting.
/// </summary>
public sealed class DDOL : Component
{
    public const string RewardTimerTag = "RewardTimer";

    public Label? timer;

    protected override void OnCreate()
    {
        if (CountTagged(World.Roots) > 1)
        {
            // Switched off at once, so its countdown never starts and never takes the instance.
            Object.SetActive(false);
            World.Destroy(Object);
            return;
        }
        World.KeepAcrossLoads(Object);
        timer?.FadeOpacity(0f, 0.5f, realTime: Clock.TimeScale == 1f);
    }

    private static int CountTagged(IReadOnlyList<SceneObject> objects)
    {
        int count = 0;
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
                continue;
            if (obj.Tag == RewardTimerTag)
                count++;
            count += CountTagged(obj.Children);
        }
        return count;
    }
}
