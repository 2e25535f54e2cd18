using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>The templates that bring a red or black board, and the draw that deals one of them in place of the usual spawn.</summary>
public static class Hazards
{
    /// <summary>The templates whose name says they carry a red or black board.</summary>
    public static ObjectTemplate[] Among(ObjectTemplate[] templates, Func<ObjectTemplate, bool> carriesHazard)
    {
        var found = new List<ObjectTemplate>();
        foreach (var template in templates)
        {
            if (carriesHazard(template))
                found.Add(template);
        }
        return found.ToArray();
    }

    /// <summary>
    /// With the share's chance, one of the hazards; otherwise null, for the spawner's own pick. No draw is made while
    /// the share is 0, so the boards before overtime come as they always did.
    /// </summary>
    public static ObjectTemplate? Pick(ObjectTemplate[] hazards, float share, SharedRandom random)
    {
        if (share <= 0f || hazards.Length == 0 || random.Range(0f, 1f) >= share)
            return null;
        return hazards[random.Range(0, hazards.Length)];
    }
}
