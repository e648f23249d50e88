namespace Jarbreak.Engine;

/// <summary>The scene's drawables and cameras, for the backend.</summary>
public sealed class RenderLists
{
    private readonly List<IDrawable> drawables = new();
    private readonly List<Camera> cameras = new();
    private long sequence;

    public IReadOnlyList<IDrawable> All => drawables;

    /// <summary>
    /// Drawables of another scene (a ghost's, run on a host of its own) drawn in this scene's world, through its camera,
    /// each just before this scene's own drawables of the same sorting order. This scene neither runs nor owns them: they
    /// enter none of its lists, so they change nothing of its game. Whoever fills the list empties it when their scene goes.
    /// </summary>
    public List<IDrawable> Guests { get; } = new();

    private readonly List<IDrawable> guestsSeen = new(), ownSeen = new();

    internal void Register(IDrawable d)
    {
        d.Sequence = sequence++;
        drawables.Add(d);
    }

    internal void RegisterCamera(Camera c) => cameras.Add(c);

    internal Camera? MainCamera()
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) return cameras[i];
        return null;
    }

    internal void Compact()
    {
        drawables.RemoveAll(static d => d.Owner.IsRemoved);
        cameras.RemoveAll(static c => c.Owner.IsRemoved);
    }

    /// <summary>Fills <paramref name="into"/> with the visible drawables in drawing order. Allocates nothing once warm.</summary>
    public void CollectVisible(List<IDrawable> into)
    {
        into.Clear();
        for (int i = 0; i < drawables.Count; i++)
            if (drawables[i].IsVisible) into.Add(drawables[i]);
        into.Sort(DrawOrder.Comparison);
        if (Guests.Count > 0) MergeGuests(into);
    }

    private void MergeGuests(List<IDrawable> into)
    {
        guestsSeen.Clear();
        for (int i = 0; i < Guests.Count; i++)
            if (Guests[i].IsVisible) guestsSeen.Add(Guests[i]);
        if (guestsSeen.Count == 0) return;
        guestsSeen.Sort(DrawOrder.Comparison);
        ownSeen.Clear();
        ownSeen.AddRange(into);
        into.Clear();
        int own = 0, guest = 0;
        while (own < ownSeen.Count || guest < guestsSeen.Count)
        {
            bool guestFirst = guest < guestsSeen.Count && (own == ownSeen.Count || guestsSeen[guest].SortingOrder <= ownSeen[own].SortingOrder);
            into.Add(guestFirst ? guestsSeen[guest++] : ownSeen[own++]);
        }
    }

    private sealed class DrawOrder : IComparer<IDrawable>
    {
        public static readonly DrawOrder Instance = new();

        // List.Sort with an IComparer makes a delegate of it on every call; a kept delegate sorts without allocating.
        public static readonly Comparison<IDrawable> Comparison = Instance.Compare;

        public int Compare(IDrawable? a, IDrawable? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
