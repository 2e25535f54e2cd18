using Tarnwell.Engine;

/// <summary>Browsing a holder's guns: the shown one hides, the index steps round the list, the next one shows.</summary>
internal static class GunBrowsing
{
    public static int Step(List<SceneObject> guns, int index, int step)
    {
        if (index >= 0 && index < guns.Count)
            guns[index].SetActive(false);
        index += step;
        if (index < 0)
            index = guns.Count - 1;
        else if (index >= guns.Count)
            index = 0;
        guns[index].SetActive(true);
        return index;
    }
}
