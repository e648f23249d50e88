using System.Numerics;
using Jarbreak.Demo;
using Jarbreak.Engine;

namespace Jarbreak.Tests.Demo;

public sealed class DemoControllerTests : IDisposable
{
    private readonly GameHost host;

    public DemoControllerTests()
    {
        var options = new HostOptions { Deterministic = true, Seed = 1, ContentFolder = GamePaths.ContentFolder() };
        options.ComponentAssemblies.Add(typeof(DemoController).Assembly);
        host = new GameHost(options);
        host.LoadScene("Demo");
    }

    public void Dispose() => host.Dispose();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(1 / 60.0);
    }

    private SceneObject Get(string name) => host.Scene.Find(name)!;

    [Fact]
    public void The_star_breathes_with_a_tween_and_turns_with_the_slider()
    {
        var star = Get("Star");
        Run(24); // 0.4 s into a 0.8 s breath

        Assert.InRange(star.LocalScale.X, 1.05f, 1.2f);
        Assert.Equal(90f * 24 / 60, star.LocalRotation.Z, 1);
    }

    [Fact]
    public void The_orb_hops_from_stop_to_stop_on_its_routine()
    {
        var orb = Get("Orb");
        var demo = Get("Demo").GetComponent<DemoController>()!;

        Run(31); // the first hop takes half a second
        Assert.Equal(demo.Stops[0].X, orb.Position.X, 2);
        Run(60); // half a second of rest, then the next hop
        Assert.Equal(demo.Stops[1].X, orb.Position.X, 2);
    }

    [Fact]
    public void The_stalk_gets_ten_points_reaching_the_star()
    {
        Run(2);
        var line = Get("Stalk").GetComponent<LineRenderer>()!;

        Assert.Equal(10, line.PositionCount);
        Assert.Equal(Get("Star").Position.Y, line.GetPosition(9).Y, 3);
    }
}
