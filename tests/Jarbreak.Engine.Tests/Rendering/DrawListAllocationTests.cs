using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Rendering;

/// <summary>The backend collects the draw list every frame, so collecting it must not allocate once warm.</summary>
public sealed class DrawListAllocationTests
{
    [Fact]
    public void Collecting_and_sorting_the_visible_drawables_allocates_nothing()
    {
        using var t = new TestHost();
        var sprite = new Sprite("test/Dot", "page", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);
        for (int i = 0; i < 120; i++)
            t.Add("S" + i, new Vector3(i, 0, 0), null, new SpriteRenderer { Sprite = sprite, SortingOrder = (i * 7) % 5 });
        t.Add("Line", components: new LineRenderer());
        t.Add("Text", components: new WorldText { Text = "10", SortingOrder = 2 });
        var list = new List<IDrawable>();
        t.Scene.Render.CollectVisible(list);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) t.Scene.Render.CollectVisible(list);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(121, list.Count); // the line has no points yet, so it is not visible
        for (int i = 1; i < list.Count; i++) Assert.True(list[i - 1].SortingOrder <= list[i].SortingOrder);
    }
}
