using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.UI;

public sealed class LargeTextAndDisplayTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_large_text_group_enlarges_its_texts_only_while_large_text_is_asked_for()
    {
        var canvas = test.Add("Canvas", components: new Canvas());
        var hud = new SceneObject("Hud");
        hud.AddComponent(new LargeTextGroup { Scale = 1.5f });
        var inside = new TextWidget { FontSize = 40, Text = "Score" };
        var own = new TextWidget { FontSize = 40, Text = "Big", LargeTextScale = 2f };
        var outside = new TextWidget { FontSize = 40, Text = "Title" };
        Child(hud, inside);
        Child(hud, own);
        test.Scene.Add(hud, canvas, keepWorldPosition: false);
        test.Add("Other", parent: canvas, components: outside);

        Assert.Equal(40f, inside.EffectiveFontSize);
        test.Host.LargeText = true;
        Assert.Equal(60f, inside.EffectiveFontSize);
        Assert.Equal(80f, own.EffectiveFontSize); // its own, larger scale stays
        Assert.Equal(40f, outside.EffectiveFontSize);
    }

    private static void Child(SceneObject parent, Component c)
    {
        var o = new SceneObject(c.GetType().Name);
        o.AddComponent(c);
        o.SetParent(parent, keepWorldPosition: false);
    }

    [Fact]
    public void F11_turns_fullscreen_over_in_any_scene()
    {
        Assert.False(test.Host.Display.Fullscreen);
        for (int i = 0; i < 3; i++)
        {
            test.Host.Input.SetIdleFrame();
            test.Host.Input.PressKey(Key.F11);
            test.Host.RunFrame(1 / 60.0);
            Assert.Equal(i % 2 == 0, test.Host.Display.Fullscreen);
        }
        test.RunFrames(5);
        Assert.True(test.Host.Display.Fullscreen);
    }
}
