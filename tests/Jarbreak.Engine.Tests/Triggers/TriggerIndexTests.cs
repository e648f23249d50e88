using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Triggers;

/// <summary>Hears every contact, in the order the scene reports them.</summary>
public sealed class ContactLog : Component
{
    public List<string>? Into;

    protected internal override void OnTriggerEnter(TriggerArea other) => Into?.Add($"{Owner.Name}<{other.Owner.Name}");
}

/// <summary>
/// The contacts found through the index by height are those a test of every listener against every area finds,
/// in the same order, step after step, while areas move (far too, across the index's folds), creep by small steps
/// of their own (which they take within the room their rows leave, and past it), are scaled a little or a lot,
/// turned, shown and hidden, enabled and disabled, resized, reparented, and some span the whole shaft.
/// </summary>
public sealed class TriggerIndexTests
{
    private sealed class Reference
    {
        private readonly HashSet<(int, int)> touching = new();

        // Every listener against every area, listeners in the order they entered, areas in scene order.
        public List<string> Step(IReadOnlyList<TriggerArea> areas)
        {
            var began = new List<(TriggerArea L, TriggerArea O)>();
            var listeners = areas.Where(a => a.Owner.GetComponent<ContactLog>() is not null).ToList();
            foreach (var l in listeners)
            {
                foreach (var o in areas)
                {
                    if (ReferenceEquals(o.Owner, l.Owner)) continue;
                    bool oListens = o.Owner.GetComponent<ContactLog>() is not null;
                    if (oListens && o.Id < l.Id) continue;
                    var key = (Math.Min(l.Id, o.Id), Math.Max(l.Id, o.Id));
                    bool overlap = l.IsActiveAndEnabled && o.IsActiveAndEnabled && TriggerShape.Overlap(l.WorldShape(), o.WorldShape());
                    if (overlap) { if (touching.Add(key)) began.Add((l, o)); }
                    else touching.Remove(key);
                }
            }
            var reports = new List<string>();
            foreach (var (l, o) in began)
            {
                if (l.Owner.GetComponent<ContactLog>() is not null) reports.Add($"{l.Owner.Name}<{o.Owner.Name}");
                if (o.Owner.GetComponent<ContactLog>() is not null) reports.Add($"{o.Owner.Name}<{l.Owner.Name}");
            }
            return reports;
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    public void Contacts_through_the_index_are_those_of_testing_every_pair(int seed)
    {
        using var t = new TestHost();
        var random = new Random(seed);
        var heard = new List<string>();
        var objects = new List<SceneObject>();
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        for (int i = 0; i < 40; i++)
        {
            TriggerArea area = random.Next(2) == 0
                ? new CircleTrigger { Radius = R(0.2f, 1.5f) }
                : new BoxTrigger { Size = i % 13 == 0 ? new Vector2(2, 1200) : new Vector2(R(0.3f, 4), R(0.3f, 3)) };
            var parent = i > 5 && random.Next(4) == 0 ? objects[random.Next(objects.Count)] : null;
            var components = i % 6 == 0 ? new Component[] { new ContactLog { Into = heard }, area } : new Component[] { area };
            objects.Add(t.Add("O" + i, new Vector3(R(-3, 3), R(-20, 20), 0), parent, components));
        }
        var reference = new Reference();
        t.RunFrames(1); // every listener has started
        heard.Clear();
        reference.Step(t.Scene.Triggers.Areas);
        for (int frame = 0; frame < 300; frame++)
        {
            for (int k = 0; k < 6; k++) Change(objects[random.Next(objects.Count)], random, R);
            heard.Clear();
            // The reference looks at the scene as the step will: after this frame's changes, before its contacts.
            var expected = reference.Step(t.Scene.Triggers.Areas);
            t.RunFrames(1);
            Assert.Equal(expected, heard);
        }
    }

    // Creatures creep: every one moves a little at every step, each its own way, some pulsing, some riding on a
    // moving parent, close enough together that they cross the index's rows near the listeners all the time.
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Contacts_of_creeping_areas_are_those_of_testing_every_pair(int seed)
    {
        using var t = new TestHost();
        var random = new Random(seed);
        var heard = new List<string>();
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var carrier = t.Add("Carrier", new Vector3(0, 0, 0));
        var creepers = new List<(SceneObject O, Vector3 Step, bool Pulses)>();
        for (int i = 0; i < 36; i++)
        {
            TriggerArea area = i % 3 == 0 ? new CircleTrigger { Radius = R(0.2f, 0.8f) } : new BoxTrigger { Size = new Vector2(R(0.3f, 1.5f), R(0.3f, 1.5f)) };
            area.Offset = new Vector2(R(-1, 1), R(-3, 3));
            var components = i % 5 == 0 ? new Component[] { new ContactLog { Into = heard }, area } : new Component[] { area };
            var o = t.Add("C" + i, new Vector3(R(-4, 4), R(-8, 8), 0), i % 4 == 0 ? carrier : null, components);
            // Some pulse where they stand, as zappers do.
            var step = i % 6 == 1 ? Vector3.Zero : new Vector3(R(-0.15f, 0.15f), R(-0.25f, 0.25f), 0);
            creepers.Add((o, step, i % 3 == 1));
        }
        var reference = new Reference();
        t.RunFrames(1);
        reference.Step(t.Scene.Triggers.Areas);
        for (int frame = 0; frame < 400; frame++)
        {
            foreach (var (o, step, pulses) in creepers)
            {
                var p = o.Position + step;
                // Turn back at the ends of the band, as a patrol does.
                o.Position = MathF.Abs(p.Y) > 9 || MathF.Abs(p.X) > 5 ? o.Position - step * 3 : p;
                if (pulses) o.LocalScale = Vector3.One * (1.4f + 1.2f * MathF.Sin(frame * 0.15f + o.Position.X));
            }
            for (int i = 0; i < creepers.Count; i++)
                if (random.Next(40) == 0) creepers[i] = (creepers[i].O, -creepers[i].Step, creepers[i].Pulses);
            if (frame % 50 == 25) carrier.LocalPosition += new Vector3(0, R(-3, 3), 0);
            heard.Clear();
            var expected = reference.Step(t.Scene.Triggers.Areas);
            t.RunFrames(1);
            Assert.Equal(expected, heard);
        }
    }

    private static void Change(SceneObject o, Random random, Func<float, float, float> r)
    {
        var area = o.GetComponent<TriggerArea>()!;
        switch (random.Next(16))
        {
            case 9 or 10 or 11:
                // Creeping, as creatures and tweens move: a little at every step.
                o.LocalPosition += new Vector3(r(-0.3f, 0.3f), r(-0.4f, 0.4f), 0);
                break;
            case 12:
                o.Position += new Vector3(r(-0.2f, 0.2f), r(-0.5f, 0.5f), 0);
                break;
            case 13:
                o.LocalScale *= r(0.9f, 1.1f); // a pulse
                break;
            case 14:
                o.LocalRotation = new Vector3(0, 0, r(-180, 180));
                break;
            case 15:
                var parent = o.Scene!.Triggers.Areas[random.Next(o.Scene.Triggers.Areas.Count)].Owner;
                if (random.Next(3) == 0) o.SetParent(null);
                else if (!parent.IsDescendantOf(o)) o.SetParent(parent, keepWorldPosition: random.Next(2) == 0);
                break;
            case 0 or 1 or 2:
                o.LocalPosition += new Vector3(r(-0.8f, 0.8f), r(-1.5f, 1.5f), 0);
                break;
            case 3:
                o.LocalPosition = new Vector3(r(-3, 3), random.Next(2) == 0 ? r(-20, 20) : r(-1200, 1200), 0);
                break;
            case 4:
                o.SetActive(!o.ActiveSelf);
                break;
            case 5:
                area.Enabled = !area.Enabled;
                break;
            case 6:
                if (area is CircleTrigger c) c.Radius = r(0.1f, 2);
                else if (area is BoxTrigger b) b.Size = new Vector2(r(0.3f, 4), r(0.3f, 3));
                break;
            case 7:
                area.Offset = new Vector2(r(-1, 1), r(-2, 2));
                break;
            case 8:
                o.LocalScale = new Vector3(r(0.5f, 2), r(0.5f, 2), 1);
                break;
        }
    }
}
