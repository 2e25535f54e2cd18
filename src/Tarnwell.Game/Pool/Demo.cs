using Tarnwell.Engine;

namespace Tarnwell.Pool;

/// <summary>
/// A panel of immediate-mode buttons that takes objects out of a pool: by name, at random or
/// all at once. What it takes is left enabled where the pool kept it.
/// </summary>
public sealed class Demo : Component
{
    public PoolManager? poolManager;

    protected override void OnImmediateUi(ImmediateUi ui)
    {
        ui.Label(new PixelRect(0, 0, 250, 25), "EXTRACT FROM POOL: ");
        if (poolManager is not { Exists: true })
        {
            // The warning sits on the bottom line, whole pixels up from the window's edge.
            int height = (int)World.ScreenSize.Y;
            ui.Label(new PixelRect(0, height - 25, 250, 25), "!!! poolManager is missed !!!");
            return;
        }
        if (ui.Button(new PixelRect(0, 25, 120, 50), "BLOCKS"))
            poolManager.GetObjectByName("Cube");
        if (ui.Button(new PixelRect(0, 75, 120, 50), "BOMBS"))
            poolManager.GetObjectByName("Bomb");
        if (ui.Button(new PixelRect(0, 125, 120, 50), "SPIKES"))
            poolManager.GetObjectByName("Spike");
        if (ui.Button(new PixelRect(0, 200, 120, 50), "RANDOM"))
            poolManager.GetRandomObject();
        if (ui.Button(new PixelRect(0, 270, 120, 50), "EVERYTHING"))
        {
            // Each take by position removes an entry, a dead one too, so the loop ends.
            while (poolManager.Pool.Count >= 1)
                poolManager.GetObjectByID(0);
        }
    }
}
