using System.Globalization;
using System.Numerics;
using Tarnwell;
using Tarnwell.Engine;

/// <summary>A gun selector without costs, details or sounds: any model may be chosen.</summary>
public sealed class InGameCharacterSelector : Component
{
    public List<SceneObject> CharacterList = [];
    public int index;

    // The guns are held as built, aimed at the crosshair; browsing puts each back that way.
    private readonly List<Quaternion> heldFacings = [];

    protected override void OnStart()
    {
        index = StoredKeys.CharatcterSelected.Read(World.Store);
        CharacterList = [.. Object.Children];
        foreach (var model in CharacterList)
        {
            heldFacings.Add(model.LocalRotation);
            model.SetActive(false);
        }
        if (index >= 0 && index < CharacterList.Count)
            CharacterList[index].SetActive(true);
    }

    public void Up()
    {
        Browse(-1);
        World.Log.Write(index.ToString(CultureInfo.InvariantCulture));
    }

    public void Down() => Browse(+1);

    public void ConfirmButton() => StoredKeys.CharatcterSelected.Write(World.Store, index);

    private void Browse(int step)
    {
        if (CharacterList.Count == 0)
            return;
        index = GunBrowsing.Step(CharacterList, index, step);
        CharacterList[index].LocalRotation = heldFacings[index];
    }
}
