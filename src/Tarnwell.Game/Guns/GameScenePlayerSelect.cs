using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>Shows the chosen gun in a game scene; the other models are built hidden. A locked choice gives way to the first gun.</summary>
public sealed class GameScenePlayerSelect : Component
{
    public List<SceneObject?> Characters = [];
    public int index;

    protected override void OnStart()
    {
        Characters = [.. new SceneObject?[Object.Children.Count]];
        if (Characters.Count == 0)
            return;
        index = GunChoice.Armed(World.Store, Characters.Count);
        // A locked gun stored by an older game is not kept for the runs after this one.
        if (index != StoredKeys.CharatcterSelected.Read(World.Store))
            StoredKeys.CharatcterSelected.Write(World.Store, index);
        Characters[index] = Object.Children[index];
        Characters[index]!.SetActive(true);
    }
}
