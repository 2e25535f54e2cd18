using Tarnwell;
using Tarnwell.Engine;

/// <summary>Shows the chosen gun in a game scene; the other models are built hidden.</summary>
public sealed class GameScenePlayerSelect : Component
{
    public List<SceneObject?> Characters = [];
    public int index;

    protected override void OnStart()
    {
        index = StoredKeys.CharatcterSelected.Read(World.Store);
        Characters = [.. new SceneObject?[Object.Children.Count]];
        // A stored index that is no position of this holder shows nothing.
        if (index < 0 || index >= Characters.Count)
            return;
        Characters[index] = Object.Children[index];
        Characters[index]!.SetActive(true);
    }
}
