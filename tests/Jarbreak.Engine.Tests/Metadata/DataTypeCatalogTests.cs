using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Metadata;

public abstract class CatalogBase : Component
{
    public float Pace = 1;
    private SceneObject? inner;

    public SceneObject? Inner => inner;

    public void Aim(SceneObject o) => inner = o;

    protected internal override void Update() { }
}

public sealed class CatalogLeaf : CatalogBase
{
    public int Lives = 3;
    public readonly int Fixed = 1;
    [NonSerializedField] public int Hidden;
    public string Title { get; set; } = "";
    public string Made { get; init; } = "";
    public int Clicks;
    public string? LastText;

    public void Click() => Clicks++;

    public void Say(string text) => LastText = text;

    protected internal override void FixedUpdate() { }
}

/// <summary>The build's catalog of data types: what the scene, the loader, the cloner and the buttons read from it.</summary>
public sealed class DataTypeCatalogTests
{
    [Theory]
    [InlineData(typeof(CatalogLeaf), ComponentHooks.Update | ComponentHooks.FixedUpdate)]
    [InlineData(typeof(CatalogBase), ComponentHooks.Update)]
    [InlineData(typeof(SpriteRenderer), ComponentHooks.None)]
    public void A_class_calls_for_the_hooks_it_or_a_class_above_it_overrides(Type type, ComponentHooks hooks) =>
        Assert.Equal(hooks, DataTypes.For(type).Hooks);

    [Fact]
    public void Scene_data_sets_public_writable_fields_down_the_class_and_nothing_marked_or_read_only()
    {
        var leaf = DataTypes.For(typeof(CatalogLeaf));
        var names = leaf.Fields.Select(f => f.Name).ToHashSet();
        Assert.Superset(new HashSet<string> { "Lives", "Title", "Pace", "Clicks", "LastText" }, names);
        Assert.DoesNotContain("Fixed", names);
        Assert.DoesNotContain("Hidden", names);
        Assert.DoesNotContain("Made", names);
        Assert.DoesNotContain("inner", names);
        Assert.Equal(FieldShapeKind.Float, leaf.Field("Pace")!.Shape.Kind);
        Assert.True(leaf.Loadable);
        Assert.False(DataTypes.For(typeof(CatalogBase)).Loadable);
    }

    [Fact]
    public void Setters_and_getters_reach_the_instance_without_reflection()
    {
        var leaf = (CatalogLeaf)DataTypes.For(typeof(CatalogLeaf)).Create!();
        var type = DataTypes.For(typeof(CatalogLeaf));
        type.Field("Pace")!.SetValue(leaf, 2.5f);
        type.Field("Title")!.SetValue(leaf, "Jar");
        Assert.Equal(2.5f, leaf.Pace);
        Assert.Equal("Jar", type.Field("Title")!.GetValue(leaf));
        Assert.Equal(3, type.Field("Lives")!.GetValue(leaf));
    }

    [Fact]
    public void A_copy_points_a_private_field_of_a_base_class_at_its_own_child()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        root.AddChildDetached(child);
        var leaf = new CatalogLeaf();
        root.AddComponent(leaf);
        leaf.Aim(child);
        var copy = new TemplateCloner().Clone(root);
        Assert.Same(copy.FindChild("Child"), copy.GetComponent<CatalogLeaf>()!.Inner);
        Assert.Same(child, leaf.Inner);
    }

    [Fact]
    public void A_button_calls_an_operation_with_or_without_its_text()
    {
        var target = new SceneObject("Target");
        var leaf = new CatalogLeaf();
        target.AddComponent(leaf);
        var plain = new ButtonBinding { Target = target, Component = nameof(CatalogLeaf), Method = "Click" };
        var withText = new ButtonBinding { Target = target, Component = nameof(CatalogLeaf), Method = "Say", Argument = "hi" };
        var wrong = new ButtonBinding { Target = target, Component = nameof(CatalogLeaf), Method = "Say" };
        Assert.Null(plain.Resolve());
        Assert.Null(withText.Resolve());
        Assert.Contains("no public operation Say()", wrong.Resolve());
        plain.Invoke();
        plain.Invoke();
        withText.Invoke();
        Assert.Equal(2, leaf.Clicks);
        Assert.Equal("hi", leaf.LastText);
    }
}
