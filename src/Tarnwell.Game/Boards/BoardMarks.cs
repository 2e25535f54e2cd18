using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Boards;

/// <summary>
/// A board's colour marks (dots, stripes, a cross, a skull, the all-colour ring), shown while the
/// player's colour-patterns setting is on and plain paint while it is off. A change shows at once
/// on the boards up, and every board taken out later wears the setting as it stands.
/// </summary>
public sealed class BoardMarks : Component
{
    public MeshView[] fields = [];
    public Surface[] marks = [];
    public SceneObject? ring;

    private int seenRevision = -1;

    protected override void OnEnable() => Show();

    protected override void OnFrame()
    {
        if (seenRevision != PlayerSettings.revision)
            Show();
    }

    private void Show()
    {
        seenRevision = PlayerSettings.revision;
        bool on = PlayerSettings.ColourPatternsIn(World.Store);
        for (int i = 0; i < fields.Length && i < marks.Length; i++)
            fields[i].Surface = on ? marks[i] : Surface.Paint;
        ring?.SetActive(on);
    }
}
