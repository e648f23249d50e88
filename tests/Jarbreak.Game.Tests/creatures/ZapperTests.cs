using System.Numerics;
using Jarbreak.Engine;
using Xunit;

namespace Jarbreak.Game.Tests;

public sealed class ZapperTests
{
    private static readonly Vector3 A = new(0, 0, 0), B = new(3, 0, 0), C = new(3, 12, 0);

    private static SceneObject AddStatic(GameTestHost host)
    {
        var zapper = host.Add("Zapper", new Vector3(1, 1, 0), null, new ZapperHandlerStatic { growthMultiplier = 1.5f, growthSpeed = 0.5f });
        zapper.Tag = Tags.Zapper;
        return zapper;
    }

    private static (SceneObject Zapper, ZapperHandlerMoving Handler, SceneObject[] Points) AddMoving(GameTestHost host, float legSeconds = 0.5f)
    {
        var group = host.Add("MovingZapper");
        var points = new[] { host.Add("A", A, group), host.Add("B", B, group), host.Add("C", C, group) };
        var handler = new ZapperHandlerMoving { path = new List<SceneObject>(points), moveSpeed = legSeconds, growthMultiplier = 1.5f, growthSpeed = 0.5f };
        var zapper = host.Add("Zapper", new Vector3(-7, -7, 0), group, handler);
        zapper.Tag = Tags.ZapperMoving;
        return (zapper, handler, points);
    }

    [Fact]
    public void The_pulse_grows_to_one_and_a_half_in_half_a_second_and_back_in_a_second_dipping_first()
    {
        using var host = new GameTestHost();
        var zapper = AddStatic(host);
        host.RunFrames(1); // starts: the grow begins now
        Assert.Equal(Vector3.One, zapper.LocalScale);

        host.RunFrames(6); // a fifth of the way: the ease-in back dips below the start
        Assert.InRange(zapper.LocalScale.X, 0.9f, 0.99f);
        host.RunFrames(24);
        Assert.Equal(new Vector3(1.5f), zapper.LocalScale);
        host.RunFrames(6); // the shrink first bulges beyond the top
        Assert.InRange(zapper.LocalScale.X, 1.51f, 1.6f);
        host.RunFrames(24);
        Assert.Equal(Vector3.One, zapper.LocalScale);
        host.RunFrames(30);
        Assert.Equal(new Vector3(1.5f), zapper.LocalScale);
    }

    [Fact]
    public void A_moving_zapper_starts_on_its_first_waypoint_and_travels_the_loop_a_leg_per_duration()
    {
        using var host = new GameTestHost();
        var (zapper, handler, _) = AddMoving(host, legSeconds: 0.5f);
        host.RunFrames(1);
        Assert.Equal(A, zapper.Position);
        Assert.Equal(1, handler.currentPathPart);

        // Legs of 3 and 12 units both take 0.5 s; halfway is halfway (linear).
        var expectedEnds = new[] { B, C, A, B };
        var expectedMids = new[] { (A + B) / 2, (B + C) / 2, (C + A) / 2, (A + B) / 2 };
        for (int leg = 0; leg < 4; leg++)
        {
            host.RunFrames(15);
            AssertNear(expectedMids[leg], zapper.Position);
            host.RunFrames(15);
            AssertNear(expectedEnds[leg], zapper.Position);
        }
        Assert.Equal(2, handler.currentPathPart);
    }

    [Fact]
    public void A_waypoint_moved_during_a_leg_changes_only_the_legs_that_start_after()
    {
        using var host = new GameTestHost();
        var (zapper, _, points) = AddMoving(host, legSeconds: 0.5f);
        host.RunFrames(10);
        points[1].Position = new Vector3(-6, 0, 0);
        host.RunFrames(21);
        AssertNear(B, zapper.Position);
        host.RunFrames(30); // A→B is over; the leg towards C starts where the zapper is
        AssertNear(C, zapper.Position);
        host.RunFrames(60);
        AssertNear(new Vector3(-6, 0, 0), zapper.Position);
    }

    [Fact]
    public void StopTween_halts_the_zapper_for_good_and_the_pulse_goes_on()
    {
        using var host = new GameTestHost();
        var (zapper, handler, _) = AddMoving(host, legSeconds: 0.5f);
        host.RunFrames(1 + 30 + 10); // a third of the way from B to C
        var haltedAt = zapper.Position;
        handler.StopTween();
        int part = handler.currentPathPart;
        var scales = new HashSet<float>();
        for (int i = 0; i < 180; i++)
        {
            host.RunFrames(1);
            AssertNear(haltedAt, zapper.Position);
            scales.Add(zapper.LocalScale.X);
        }
        Assert.Equal(part, handler.currentPathPart);
        Assert.True(scales.Count > 30, "the pulse keeps changing the scale");
    }

    [Fact]
    public void While_the_time_scale_is_zero_pulse_and_path_stand_still()
    {
        using var host = new GameTestHost();
        var (zapper, _, _) = AddMoving(host);
        host.RunFrames(8);
        var at = zapper.Position;
        var scale = zapper.LocalScale;
        host.Host.Time.TimeScale = 0;
        host.RunFrames(120);
        Assert.Equal(at, zapper.Position);
        Assert.Equal(scale, zapper.LocalScale);
    }

    [Fact]
    public void A_path_of_one_point_and_halves_of_no_length_leave_a_code_built_zapper_still_instead_of_hanging()
    {
        using var host = new GameTestHost();
        var group = host.Add("Lonely");
        var only = host.Add("A", new Vector3(2, 2, 0), group);
        var handler = new ZapperHandlerMoving { path = new List<SceneObject> { only }, moveSpeed = 0f, growthMultiplier = 2f, growthSpeed = 0f };
        var zapper = host.Add("Zapper", default, group, handler);
        host.RunFrames(3);
        Assert.Equal(new Vector3(2, 2, 0), zapper.Position);
        Assert.Equal(Vector3.One, zapper.LocalScale);
    }

    [Fact]
    public void Zapper_data_with_too_short_a_path_or_no_duration_is_refused_at_load()
    {
        string root = Path.Combine(Path.GetTempPath(), $"jarbreak-zapper-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "templates", "t"));
        File.WriteAllText(Path.Combine(root, "templates", "t", "Broken.json"), """
            {"name": "Broken", "children": [
              {"name": "A"},
              {"name": "Zapper", "tag": "ZapperMoving", "components": [
                {"type": "ZapperHandlerMoving", "path": [{"ref": "Broken/A"}], "moveSpeed": 0, "growthMultiplier": 1.5, "growthSpeed": 0}]}]}
            """);
        try
        {
            var options = new HostOptions { Deterministic = true, ContentFolder = root };
            options.ComponentAssemblies.Add(typeof(ZapperHandlerMoving).Assembly);
            using var host = new GameHost(options);
            var e = Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("t/Broken"));
            string text = string.Join("\n", e.Problems.Select(p => p.ToString()));
            Assert.Contains("ZapperHandlerMoving.path", text);
            Assert.Contains("ZapperHandlerMoving.moveSpeed", text);
            Assert.Contains("ZapperHandlerMoving.growthSpeed", text);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
