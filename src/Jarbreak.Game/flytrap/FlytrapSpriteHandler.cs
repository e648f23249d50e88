using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Switches the flytrap's sprites, on "[Scripts]": the resting plant alone, the waiting body with the open
/// head and the stalk while the head is out, the flying body while it is pulled. Switching means enabling or
/// disabling a part's drawing; the objects stay shown. None of this changes the flytrap's state.
/// The death effects (shock, melt, throw) are in the other half of this class.
/// </summary>
public sealed partial class FlytrapSpriteHandler : Component
{
    // At rest the auras are centred on the plant's picture, which sits off the body's origin.
    private static readonly Vector3 RestAuraOffsetMirrored = new(0.4f, 0, 0);
    private static readonly Vector3 RestAuraOffset = new(-0.1f, 0, 0);

    /// <summary>The normal look of the flytrap's sprites and stalk.</summary>
    public Material regularMat = Material.Regular;

    /// <summary>The look of the flashes of a zapper's shock.</summary>
    public Material shockMat = Material.Shock;

    /// <summary>The lifeless flytrap thrown when a patrol enemy kills the plant (its sprite is on its root).</summary>
    public SceneObject? OBJ_FakeFlytrap;

    private FlytrapAdjustableVariables settings = null!;
    private SoundHandler sound = null!;

    protected override void Start()
    {
        settings = WellKnown.Get<FlytrapAdjustableVariables>(this, Names.AdjustableVariables);
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
    }

    private SceneObject Root => Owner.Parent ?? throw new InvalidOperationException($"'{Owner.Path}' must be a child of the flytrap's root.");

    private SceneObject Body => FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body);

    private SpriteRenderer BodySprite(string name) => Drawn(FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, name));

    private SpriteRenderer HeadSprite(SceneObject head, string name) =>
        Drawn(head.FindChild(name) ?? throw new InvalidOperationException($"The head '{head.Path}' has no '{name}'."));

    private SpriteRenderer Aura(string name) => Drawn(FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, Names.Halos, name));

    private SceneObject Head => FlytrapHierarchy.Part(Root, Names.Limbs, Names.Head);

    private SceneObject StalkObject => FlytrapHierarchy.Part(Owner, Names.Stalk);

    private LineRenderer StalkLine =>
        StalkObject.GetComponent<LineRenderer>() ?? throw new InvalidOperationException($"'{StalkObject.Path}' has no LineRenderer.");

    private static SpriteRenderer Drawn(SceneObject part) =>
        part.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"'{part.Path}' has no SpriteRenderer.");

    /// <summary>The resting plant alone, with the auras centred on its picture.</summary>
    public void EnableIdleSprites()
    {
        var idle = BodySprite(Names.IdleBody);
        idle.Enabled = true;
        PutAuras(Body.Position + (idle.FlipX ? RestAuraOffsetMirrored : RestAuraOffset));
        DisableLaunchSprites();
    }

    public void DisableIdleSprites() => BodySprite(Names.IdleBody).Enabled = false;

    /// <summary>The waiting body, the open mouth and the stalk, with the auras on the body.</summary>
    public void EnableLaunchSprites()
    {
        BodySprite(Names.BodyWait).Enabled = true;
        HeadSprite(Head, Names.MouthOpen).Enabled = true;
        StalkLine.Enabled = true;
        PutAuras(Body.Position);
        DisableIdleSprites();
    }

    public void DisableLaunchSprites()
    {
        BodySprite(Names.BodyWait).Enabled = false;
        BodySprite(Names.BodyFlyThroughAir).Enabled = false;
        var head = Head;
        HeadSprite(head, Names.MouthOpen).Enabled = false;
        HeadSprite(head, Names.MouthClosed).Enabled = false;
        StalkLine.Enabled = false;
    }

    /// <summary>The body being pulled onto a platform.</summary>
    public void EnableFlyThroughAir()
    {
        BodySprite(Names.BodyWait).Enabled = false;
        BodySprite(Names.BodyFlyThroughAir).Enabled = true;
        PutAuras(Body.Position);
    }

    public void OpenHead(SceneObject head)
    {
        HeadSprite(head, Names.MouthOpen).Enabled = true;
        HeadSprite(head, Names.MouthClosed).Enabled = false;
    }

    public void CloseHead(SceneObject head)
    {
        HeadSprite(head, Names.MouthOpen).Enabled = false;
        HeadSprite(head, Names.MouthClosed).Enabled = true;
    }

    /// <summary>The resting plant drawn as painted (used when the head was aimed to the right).</summary>
    public void BodyFaceLeft() => BodySprite(Names.IdleBody).FlipX = false;

    /// <summary>The resting plant mirrored left to right.</summary>
    public void BodyFaceRight() => BodySprite(Names.IdleBody).FlipX = true;

    private void PutAuras(Vector3 position)
    {
        Aura(Names.MagnetAnimation).Owner.Position = position;
        Aura(Names.ShieldAnimation).Owner.Position = position;
    }
}
