namespace Jarbreak.Engine;

/// <summary>
/// The shown trigger areas of a scene by height: rows of <see cref="RowHeight"/> world units, folded onto a fixed
/// number of buckets (a bucket holds the rows that are a whole number of turns apart), so that the areas near a
/// head are found without looking at the whole shaft and without making lists as creatures move. An area taller
/// than all the buckets together is kept apart and always looked at.
/// </summary>
internal sealed class TriggerGrid
{
    public const float RowHeight = 2f;

    /// <summary>World units of room an area's rows leave above and below it for moves of its own (see
    /// <see cref="TriggerArea.Drifted"/>); none far out, where a float's steps are coarse.</summary>
    public const float Room = 1.5f;

    /// <summary>Of that room, what is kept back for the rounding of a float world position.</summary>
    public const float RoundingRoom = 0.05f;

    private const float RoomLimit = 1e4f;
    private const int Buckets = 256;

    private readonly List<TriggerArea>[] buckets = new List<TriggerArea>[Buckets];
    private readonly List<TriggerArea> tall = new(4);
    private int stamp;

    public TriggerGrid()
    {
        for (int i = 0; i < Buckets; i++) buckets[i] = new List<TriggerArea>(16);
    }

    public static int Row(float y) => (int)MathF.Floor(Math.Clamp(y / RowHeight, -1e8f, 1e8f));

    /// <summary>Puts an area in the rows its shape covers with <see cref="Room"/> to spare (where it has room), or moves it
    /// there; nothing is done when they are the same.</summary>
    public void Place(TriggerArea area, in TriggerShape shape)
    {
        float room = MathF.Abs(shape.Centre.Y) + MathF.Abs(shape.HalfExtents.Y) < RoomLimit ? Room : 0;
        area.Slack = room;
        int lo = Row(shape.Centre.Y - shape.HalfExtents.Y - room), hi = Row(shape.Centre.Y + shape.HalfExtents.Y + room);
        if (area.InGrid && area.RowLo == lo && area.RowHi == hi) return;
        Take(area);
        area.RowLo = lo;
        area.RowHi = hi;
        area.InGrid = true;
        if ((long)hi - lo + 1 >= Buckets)
        {
            tall.Add(area);
            return;
        }
        for (int r = lo; r <= hi; r++) buckets[Bucket(r)].Add(area);
    }

    /// <summary>Takes an area out of the grid (hidden, disabled or removed).</summary>
    public void Take(TriggerArea area)
    {
        if (!area.InGrid) return;
        area.InGrid = false;
        if ((long)area.RowHi - area.RowLo + 1 >= Buckets)
        {
            tall.Remove(area);
            return;
        }
        for (int r = area.RowLo; r <= area.RowHi; r++) buckets[Bucket(r)].Remove(area);
    }

    /// <summary>Adds to <paramref name="into"/> every area whose rows meet those of <paramref name="shape"/>, each once,
    /// in the order the areas entered the scene.</summary>
    public void Near(in TriggerShape shape, List<TriggerArea> into)
    {
        into.Clear();
        int lo = Row(shape.Centre.Y - shape.HalfExtents.Y), hi = Row(shape.Centre.Y + shape.HalfExtents.Y);
        int mark = ++stamp;
        long last = Math.Min(hi, (long)lo + Buckets - 1);
        for (long r = lo; r <= last; r++)
        {
            var bucket = buckets[Bucket((int)r)];
            for (int i = 0; i < bucket.Count; i++)
            {
                var a = bucket[i];
                if (a.Seen == mark || a.RowHi < lo || a.RowLo > hi) continue;
                a.Seen = mark;
                into.Add(a);
            }
        }
        for (int i = 0; i < tall.Count; i++)
            if (tall[i].Seen != mark) { tall[i].Seen = mark; into.Add(tall[i]); }
        SortByIndex(into);
    }

    private static int Bucket(int row) => ((row % Buckets) + Buckets) % Buckets;

    // A few areas at a time, nearly in order already: an insertion sort allocates nothing.
    private static void SortByIndex(List<TriggerArea> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Index > x.Index)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
