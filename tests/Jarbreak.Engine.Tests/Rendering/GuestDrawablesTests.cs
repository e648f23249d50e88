using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Rendering;

/// <summary>Drawables of another host's scene drawn in this one: where they fall in the drawing order, and that they stay out of the scene.</summary>
public sealed class GuestDrawablesTests
{
    private static readonly Sprite Dot = new("test/Dot", "page", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);

    private static SpriteRenderer AddSprite(TestHost t, string name, int order, bool shown = true)
    {
        var sprite = new SpriteRenderer { Sprite = Dot, SortingOrder = order };
        var o = t.Add(name, Vector3.Zero, null, sprite);
        if (!shown) o.Hide();
        return sprite;
    }

    [Fact]
    public void Guests_are_drawn_just_before_the_scenes_own_of_their_sorting_order_and_only_while_visible()
    {
        using var home = new TestHost();
        using var ghost = new TestHost();
        var low = AddSprite(home, "low", 1);
        var mid = AddSprite(home, "mid", 5);
        var mid2 = AddSprite(home, "mid2", 5);
        var high = AddSprite(home, "high", 9);
        var guestMid = AddSprite(ghost, "guestMid", 5);
        var guestTop = AddSprite(ghost, "guestTop", 20);
        var guestFirst = AddSprite(ghost, "guestFirst", 0);
        var guestHidden = AddSprite(ghost, "guestHidden", 5, shown: false);
        home.Scene.Render.Guests.AddRange(new IDrawable[] { guestTop, guestMid, guestHidden, guestFirst });
        var list = new List<IDrawable>();

        home.Scene.Render.CollectVisible(list);

        Assert.Equal(new IDrawable[] { guestFirst, low, guestMid, mid, mid2, high, guestTop }, list);
        Assert.DoesNotContain(guestMid, home.Scene.Render.All);
        Assert.Same(ghost.Scene, guestMid.Owner.Scene);

        home.Scene.Render.Guests.Clear();
        home.Scene.Render.CollectVisible(list);
        Assert.Equal(new IDrawable[] { low, mid, mid2, high }, list);
    }

    [Fact]
    public void Collecting_with_guests_allocates_nothing_once_warm()
    {
        using var home = new TestHost();
        using var ghost = new TestHost();
        for (int i = 0; i < 60; i++) AddSprite(home, "S" + i, i % 7);
        for (int i = 0; i < 6; i++) home.Scene.Render.Guests.Add(AddSprite(ghost, "G" + i, i * 2));
        var list = new List<IDrawable>();
        home.Scene.Render.CollectVisible(list);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) home.Scene.Render.CollectVisible(list);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(66, list.Count);
        for (int i = 1; i < list.Count; i++) Assert.True(list[i - 1].SortingOrder <= list[i].SortingOrder);
    }
}
