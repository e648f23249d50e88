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
/// in the same order, step after step, while areas move (far too, across the index's folds), are shown and hidden,
/// enabled and disabled, resized, reparented, and some span the whole shaft.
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

    private static void Change(SceneObject o, Random random, Func<float, float, float> r)
    {
        var area = o.GetComponent<TriggerArea>()!;
        switch (random.Next(9))
        {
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
