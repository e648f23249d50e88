using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A frame-by-frame animation: shows one picture of <see cref="SpriteList"/> at a time, switching every
/// <see cref="FramesBeforeSwitch"/> fixed steps. Only the drawing of the renderers is switched; the objects stay
/// shown. It expects picture 0 drawn and the others hidden at the start (the scene puts a
/// <see cref="SpriteHider"/> on them).
/// </summary>
public sealed class SpriteHandler : Component
{
    /// <summary>Fixed steps each picture is shown.</summary>
    public int FramesBeforeSwitch = 5;

    // Fixed steps left until the next switch: a countdown, whatever the name says.
    private int speed;

    private int CurrStep;

    /// <summary>The pictures in playing order; each carries a sprite renderer.</summary>
    public SceneObject[] SpriteList = Array.Empty<SceneObject>();

#pragma warning disable CS0169 // kept for the designers' data; the animation does not use it
    private int step;
#pragma warning restore CS0169

    /// <summary>The index in <see cref="SpriteList"/> of the picture shown.</summary>
    public int CurrentPicture => CurrStep;

    protected override void Start() => speed = FramesBeforeSwitch;

    protected override void FixedUpdate()
    {
        speed -= 1;
        if (speed > 0) return;
        speed = FramesBeforeSwitch;
        int count = SpriteList.Length;
        if (count == 0) return;

        CurrStep += 1;
        if (CurrStep >= count) CurrStep = 0;
        int previous = CurrStep == 0 ? count - 1 : CurrStep - 1;
        Host.Trace.BeginFrameDetail();
        SetDrawn(previous, false);
        SetDrawn(CurrStep, true);
        Host.Trace.EndFrameDetail();
    }

    private void SetDrawn(int index, bool drawn)
    {
        var renderer = SpriteList[index]?.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Enabled = drawn;
    }
}
