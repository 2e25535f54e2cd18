using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>Browsing a holder's guns: the shown one hides, the index steps round the list, the next one shows.</summary>
internal static class GunBrowsing
{
    public static int Step(List<SceneObject> guns, int index, int step) => Switch(guns, index, Wrap(index + step, guns.Count));

    /// <summary>Hides the gun at <paramref name="from"/> and shows the one at <paramref name="to"/>.</summary>
    public static int Switch(List<SceneObject> guns, int from, int to)
    {
        if (from >= 0 && from < guns.Count)
            guns[from].SetActive(false);
        guns[to].SetActive(true);
        return to;
    }

    public static int Wrap(int index, int count) => index < 0 ? count - 1 : index >= count ? 0 : index;
}
