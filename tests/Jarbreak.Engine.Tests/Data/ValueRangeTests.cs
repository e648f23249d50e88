using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Data;

/// <summary>A component whose number fields have checked ranges, one of them out of range by default.</summary>
public sealed class RangedFixture : Component
{
    [ValueRange(Min = 0)]
    public float Length;

    [ValueRange(Above = 0, Max = 10, Unit = "seconds")]
    public float Duration = 1;

    [ValueRange(Min = 1, Unit = "points")]
    public int Points;

    [ValueRange(Max = 5)]
    public double Loudness { get; set; }
}

/// <summary>The loader checks the ranges a component's fields declare, after the data set them, defaults included.</summary>
public sealed class ValueRangeTests : IDisposable
{
    private readonly TempFolder content = new();

    public void Dispose() => content.Dispose();

    private IReadOnlyList<ContentProblem> Load(string fields)
    {
        content.Write("scenes/Test.json", $$"""{"objects": [ {"name": "Root", "components": [ {"type": "RangedFixture", "Points": 2{{fields}}} ]} ]}""");
        using var t = new TestHost(content: content.Path);
        try
        {
            t.Host.LoadScene("Test");
            return Array.Empty<ContentProblem>();
        }
        catch (SceneLoadException e)
        {
            return e.Problems;
        }
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData(", \"Length\": 0", null, null)]
    [InlineData(", \"Length\": -0.01", "RangedFixture.Length", "must be 0 or more")]
    [InlineData(", \"Duration\": 10", null, null)]
    [InlineData(", \"Duration\": 0", "RangedFixture.Duration", "must be more than 0 and at most 10 seconds")]
    [InlineData(", \"Duration\": 10.5", "RangedFixture.Duration", "must be more than 0 and at most 10 seconds")]
    [InlineData(", \"Points\": 0", "RangedFixture.Points", "must be 1 or more points")]
    [InlineData(", \"Loudness\": 5.5", "RangedFixture.Loudness", "must be at most 5")]
    public void A_value_out_of_its_range_is_named_with_the_range(string fields, string? field, string? message)
    {
        var problems = Load(fields);
        if (field is null)
        {
            Assert.Empty(problems);
            return;
        }
        var p = Assert.Single(problems);
        Assert.Equal(("scenes/Test.json", "Root", field, message), (p.File, p.ObjectPath, p.Field, p.Message));
    }

    [Fact]
    public void A_default_the_data_leaves_out_of_range_is_refused_too()
    {
        content.Write("scenes/Test.json", """{"objects": [ {"name": "Root", "components": [ {"type": "RangedFixture"} ]} ]}""");
        using var t = new TestHost(content: content.Path);
        var e = Assert.Throws<SceneLoadException>(() => t.Host.LoadScene("Test"));
        Assert.Equal("RangedFixture.Points", Assert.Single(e.Problems).Field);
    }

    [Theory]
    [InlineData(0.0, 0.0, double.NaN, double.NaN, true)]
    [InlineData(-1e-9, 0.0, double.NaN, double.NaN, false)]
    [InlineData(0.0, double.NaN, 0.0, double.NaN, false)]
    [InlineData(1e-9, double.NaN, 0.0, double.NaN, true)]
    [InlineData(3.0, double.NaN, double.NaN, 3.0, true)]
    [InlineData(3.1, double.NaN, double.NaN, 3.0, false)]
    [InlineData(double.NaN, double.NaN, double.NaN, double.NaN, false)]
    public void A_range_allows_exactly_its_bounds(double value, double min, double above, double max, bool allowed) =>
        Assert.Equal(allowed, new ValueRangeAttribute { Min = min, Above = above, Max = max }.Allows(value));
}
