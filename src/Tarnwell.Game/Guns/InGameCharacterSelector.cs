using System.Globalization;
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>The pause screen's gun selector: steps through the unlocked guns only, arms the one it shows and stores it.</summary>
public sealed class InGameCharacterSelector : Component
{
    public List<SceneObject> CharacterList = [];
    public int index;

    // The guns are held as built, aimed at the crosshair; browsing puts each back that way.
    private readonly List<Quaternion> heldFacings = [];

    protected override void OnStart()
    {
        CharacterList = [.. Object.Children];
        index = GunChoice.Armed(World.Store, CharacterList.Count);
        foreach (var model in CharacterList)
        {
            heldFacings.Add(model.LocalRotation);
            model.SetActive(false);
        }
        if (index < CharacterList.Count)
            CharacterList[index].SetActive(true);
    }

    public void Up()
    {
        Browse(-1);
        World.Log.Write(index.ToString(CultureInfo.InvariantCulture));
    }

    public void Down() => Browse(+1);

    /// <summary>Stores the gun in hand; a locked one is never in hand, so it is never stored.</summary>
    public void ConfirmButton()
    {
        if (GunUnlock.IsUnlocked(index, LifetimePoints, World.Store))
            StoredKeys.CharatcterSelected.Write(World.Store, index);
    }

    private int LifetimePoints => StoredKeys.ScoreTotal.Read(World.Store);

    private void Browse(int step)
    {
        if (CharacterList.Count == 0)
            return;
        int points = LifetimePoints;
        int next = index;
        for (int tried = 0; tried < CharacterList.Count; tried++)
        {
            next = GunBrowsing.Wrap(next + step, CharacterList.Count);
            if (GunUnlock.IsUnlocked(next, points, World.Store))
                break;
        }
        index = GunBrowsing.Switch(CharacterList, index, next);
        CharacterList[index].LocalRotation = heldFacings[index];
    }
}
