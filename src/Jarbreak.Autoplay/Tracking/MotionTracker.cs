using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// Watches the trigger areas of the creatures that move (flies, zappers, patrol enemies, crawlers, the slime)
/// at every fixed step, within a band of the shaft around the flytrap, and says where each will be a number of
/// steps on (<see cref="MotionTrack"/>). The tracks are made once and reused: a creature that leaves the band
/// or the scene gives its track back, so watching allocates nothing once the table has its size.
/// </summary>
public sealed class MotionTracker
{
    /// <summary>Tracks kept at once; more creatures than this in the band take the least recently seen one's.</summary>
    public const int TrackCount = 64;

    /// <summary>World units below and above the body within which creatures are watched: well above the screen, so
    /// that a zapper's round is known by the time the plant gets there; flies only within <see cref="FliesAbove"/>.</summary>
    public float Below = 10f, Above = 40f, FliesAbove = 14f;

    private readonly MotionTrack[] tracks = new MotionTrack[TrackCount];
    private readonly TriggerArea?[] owners = new TriggerArea?[TrackCount];
    private readonly Dictionary<TriggerArea, int> slots = new(TrackCount * 2, ReferenceEqualityComparer.Instance);
    private readonly List<TriggerArea> band = new(1024);
    private Scene? bandScene;
    private long step, bandStep;
    private float bandY;

    // World units the band reaches past the watched one, for what moves in or is climbed to before the next gathering.
    private const float BandSlack = 8f;

    public MotionTracker()
    {
        for (int i = 0; i < TrackCount; i++) tracks[i] = new MotionTrack();
    }

    /// <summary>Creatures watched now.</summary>
    public int Count => slots.Count;

    /// <summary>The fixed step of the last look.</summary>
    public long Step => step;

    /// <summary>
    /// The areas of any kind in a band of the shaft around the flytrap (a little wider than the watched one),
    /// gathered anew every <see cref="BandSteps"/> fixed steps or when the body has moved far, so that neither the
    /// watching nor the planner's look goes through the whole shaft's areas at every step.
    /// </summary>
    public IReadOnlyList<TriggerArea> Band => band;

    /// <summary>Fixed steps between two gatherings of <see cref="Band"/>.</summary>
    public int BandSteps = 30;

    /// <summary>Looks at every moving creature's area in the band around <paramref name="bodyY"/>; call once per fixed step.</summary>
    public void Observe(Scene scene, float bodyY, long fixedStep)
    {
        step = fixedStep;
        if (!ReferenceEquals(scene, bandScene) || fixedStep - bandStep >= BandSteps || MathF.Abs(bodyY - bandY) > 4f) GatherBand(scene, bodyY);
        for (int i = 0; i < band.Count; i++)
        {
            var area = band[i];
            if (area.Owner is not { } owner || owner.Scene != scene || !area.IsActiveAndEnabled) continue;
            var kind = AimPlanner.KindOf(owner.Tag);
            if (!Moves(kind)) continue;
            var bounds = area.WorldBounds();
            float y = bounds.Centre.Y;
            if (y + bounds.HalfExtents.Y < bodyY - Below || y - bounds.HalfExtents.Y > bodyY + (kind == AimPlanner.Kind.Fly ? FliesAbove : Above)) continue;
            int slot = SlotOf(area);
            tracks[slot].Record(bounds.Centre, bounds.HalfExtents, fixedStep);
        }
        ForgetUnseen();
    }

    private void GatherBand(Scene scene, float bodyY)
    {
        band.Clear();
        bandScene = scene;
        bandStep = step;
        bandY = bodyY;
        var areas = scene.Triggers.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area.Owner is not { } owner || owner.Scene != scene || AimPlanner.KindOf(owner.Tag) is not { } kind) continue;
            var bounds = area.WorldBounds();
            if (kind == AimPlanner.Kind.Slime
                || bounds.Centre.Y + bounds.HalfExtents.Y > bodyY - Below - BandSlack && bounds.Centre.Y - bounds.HalfExtents.Y < bodyY + Above + BandSlack)
                band.Add(area);
        }
    }

    /// <summary>The track of an area watched at the last look, or -1.</summary>
    public int TrackOf(TriggerArea area) => slots.TryGetValue(area, out int slot) && tracks[slot].LastStep == step ? slot : -1;

    public MotionTrack Track(int slot) => tracks[slot];

    /// <summary>Steps of the round the creature of a track goes (0: none known).</summary>
    public int RoundOf(int slot) => tracks[slot].Round(step);

    public static bool Moves(AimPlanner.Kind? kind) => kind is AimPlanner.Kind.Fly or AimPlanner.Kind.Zapper or AimPlanner.Kind.PatrolBite
        or AimPlanner.Kind.PatrolBody or AimPlanner.Kind.PatrolZone or AimPlanner.Kind.Slime;

    private int SlotOf(TriggerArea area)
    {
        if (slots.TryGetValue(area, out int slot)) return slot;
        slot = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < TrackCount; i++)
        {
            if (!tracks[i].InUse)
            {
                slot = i;
                break;
            }
            if (tracks[i].LastStep < oldest)
            {
                oldest = tracks[i].LastStep;
                slot = i;
            }
        }
        if (owners[slot] is { } previous) slots.Remove(previous);
        owners[slot] = area;
        slots[area] = slot;
        tracks[slot].Reset();
        tracks[slot].InUse = true;
        return slot;
    }

    // A creature not seen at this look (gone from the scene, hidden, out of the band) gives its track back.
    private void ForgetUnseen()
    {
        for (int i = 0; i < TrackCount; i++)
        {
            if (!tracks[i].InUse || tracks[i].LastStep == step) continue;
            tracks[i].InUse = false;
            if (owners[i] is { } area) slots.Remove(area);
            owners[i] = null;
        }
    }
}
