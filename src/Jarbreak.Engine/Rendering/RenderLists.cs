namespace Jarbreak.Engine;

/// <summary>The scene's drawables and cameras, for the backend.</summary>
public sealed class RenderLists
{
    private readonly List<IDrawable> drawables = new();
    private readonly List<Camera> cameras = new();
    private long sequence;

    public IReadOnlyList<IDrawable> All => drawables;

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
