using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// Deals a spawner's templates in shuffled rounds, each template once a round: every stretch of a
/// run brings the same even mix of boards, however the random draws fall.
/// </summary>
public sealed class TemplateDeck
{
    private ObjectTemplate[] templates = [];
    private int[] order = [];
    private int next;

    /// <summary>The next template of the round, shuffling a new round once this one is dealt out.</summary>
    public ObjectTemplate Deal(ObjectTemplate[] from, SharedRandom random)
    {
        if (from != templates)
        {
            templates = from;
            order = new int[from.Length];
            next = order.Length;
        }
        if (next == order.Length)
        {
            Shuffle(random);
            next = 0;
        }
        return templates[order[next++]];
    }

    private void Shuffle(SharedRandom random)
    {
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }
}
