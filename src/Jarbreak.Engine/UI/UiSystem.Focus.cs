using System.Numerics;

namespace Jarbreak.Engine;

// Menus without a pointer. While any focusable widget (a button or a slider) is shown, a menu is up and its keys
// are the menu's: the arrows, the d-pad or a flick of the stick move the focus to the nearest widget that way (past
// the last, round to the other end), Tab and Shift+Tab go through them in drawing order, Enter, Space or the south
// button press the focused button, left and right move a focused slider, and Escape or the east button press the
// shown Cancel button. A focus whose widget is hidden (a box opened over it) is kept, and comes back when its
// widget shows again (the box closed); otherwise the first widget takes it. The ring shows while the player uses
// keys or a pad.
public sealed partial class UiSystem
{
    private const int HistoryLimit = 16;
    private const float StickFire = 0.6f, StickRest = 0.3f;

    private readonly List<Widget> navigable = new();
    private readonly List<Widget> history = new();
    private bool stickArmed = true;

    /// <summary>The widget the keys act on, or null (no menu is up).</summary>
    public Widget? Focused { get; private set; }

    /// <summary>Whether the focus ring shows: a menu is up, its focused widget is shown, and the player uses keys or a
    /// pad. A focus kept after its menu closed (a resumed game) shows nothing.</summary>
    public bool ShowsFocus =>
        MenuIsUp && Focused is { Enabled: true, IsVisible: true, Owner.IsRemoved: false }
        && scene.Host.Input.LastDevice != InputDevice.Pointer;

    /// <summary>A menu is up in this frame, so the menu keys (and the south button) are the menu's, not play's.</summary>
    public bool MenuIsUp { get; private set; }

    /// <summary>Escape or the east button pressed a Cancel button in this frame (so nothing else takes it).</summary>
    public bool TookBack { get; private set; }

    /// <summary>Gives the focus to a shown focusable widget (a click does too).</summary>
    public void Focus(Widget widget)
    {
        if (ReferenceEquals(Focused, widget)) return;
        if (Focused is not null) Remember(Focused);
        Focused = widget;
    }

    private void ProcessKeys()
    {
        MenuIsUp = TookBack = false;
        CollectNavigable();
        var input = scene.Host.Input;
        if (navigable.Count == 0)
        {
            stickArmed = StickAtRest(input);
            return;
        }
        MenuIsUp = true;
        if (Focused is null || !navigable.Contains(Focused))
        {
            if (Focused is not null) Remember(Focused);
            Focused = FromHistory() ?? navigable[0];
        }

        if (input.WasKeyPressed(Key.Escape) || input.WasPadPressed(PadButtons.East))
        {
            if (TopCancel() is { } cancel)
            {
                TookBack = true;
                cancel.Click();
                return;
            }
        }
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadPressed(PadButtons.South))
        {
            if (Focused is ButtonWidget button) button.Click();
            return;
        }
        if (input.WasKeyPressed(Key.Tab))
        {
            Step(input.IsKeyDown(Key.Shift) ? -1 : 1);
            return;
        }
        var direction = PressedDirection(input);
        if (Focused is SliderWidget slider)
        {
            if (direction.X != 0 && direction.Y == 0)
            {
                slider.Nudge(direction.X * slider.KeyStep);
                return;
            }
            float held = HeldX(input);
            if (held != 0) slider.Nudge(held * slider.KeyRate * scene.Host.Time.UnscaledDeltaTime);
        }
        if (direction != Vector2.Zero) Move(direction);
    }

    private void CollectNavigable()
    {
        navigable.Clear();
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.Focusable && w.Enabled && w.IsVisible && !w.Owner.IsRemoved) navigable.Add(w);
        }
        // Drawing order, which is also the order of Tab. An insertion sort of a handful of widgets, already nearly in
        // order: List.Sort would make a delegate every frame.
        for (int i = 1; i < navigable.Count; i++)
        {
            var w = navigable[i];
            int j = i - 1;
            for (; j >= 0 && HierarchyOrder.Compare(navigable[j].Owner, w.Owner) > 0; j--) navigable[j + 1] = navigable[j];
            navigable[j + 1] = w;
        }
    }

    private ButtonWidget? TopCancel()
    {
        for (int i = navigable.Count - 1; i >= 0; i--)
            if (navigable[i] is ButtonWidget { Cancel: true } b) return b;
        return null;
    }

    private void Step(int by)
    {
        int at = Focused is null ? -1 : navigable.IndexOf(Focused);
        int next = ((at < 0 ? 0 : at + by) % navigable.Count + navigable.Count) % navigable.Count;
        Focused = navigable[next];
    }

    // The nearest widget whose centre lies that way (within 45 degrees of it); else the nearest on that side, a
    // sideways step counting double; past the end, the farthest the other way (round to the start of a column).
    private void Move(Vector2 direction)
    {
        if (Focused is null) return;
        var from = Centre(Focused);
        Widget? inCone = null, onSide = null, wrap = null;
        float coneScore = float.MaxValue, sideScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < navigable.Count; i++)
        {
            var w = navigable[i];
            if (ReferenceEquals(w, Focused)) continue;
            var d = Centre(w) - from;
            float along = Vector2.Dot(d, direction);
            float side = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (along > 1f && side < along && d.Length() < coneScore) (inCone, coneScore) = (w, d.Length());
            if (along > 1f && along + 2 * side < sideScore) (onSide, sideScore) = (w, along + 2 * side);
            if (along < -1f && along + 2 * side < wrapScore) (wrap, wrapScore) = (w, along + 2 * side);
        }
        if ((inCone ?? onSide ?? wrap) is { } target) Focused = target;
    }

    private static Vector2 Centre(Widget w)
    {
        var r = w.Rect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private Vector2 PressedDirection(InputState input)
    {
        var d = Vector2.Zero;
        if (input.WasKeyPressed(Key.Up) || input.WasPadPressed(PadButtons.Up)) d.Y += 1;
        if (input.WasKeyPressed(Key.Down) || input.WasPadPressed(PadButtons.Down)) d.Y -= 1;
        if (input.WasKeyPressed(Key.Left) || input.WasPadPressed(PadButtons.Left)) d.X -= 1;
        if (input.WasKeyPressed(Key.Right) || input.WasPadPressed(PadButtons.Right)) d.X += 1;
        // A flick of the stick is one step; it must come back near the middle before the next.
        var stick = input.LeftStick;
        if (stickArmed && MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > StickFire)
        {
            stickArmed = false;
            if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) d.X += MathF.Sign(stick.X);
            else d.Y += MathF.Sign(stick.Y);
        }
        else if (StickAtRest(input)) stickArmed = true;
        return d;
    }

    private static bool StickAtRest(InputState input) => MathF.Max(MathF.Abs(input.LeftStick.X), MathF.Abs(input.LeftStick.Y)) < StickRest;

    private static float HeldX(InputState input)
    {
        float x = 0;
        if (input.IsKeyDown(Key.Left) || input.IsPadDown(PadButtons.Left)) x -= 1;
        if (input.IsKeyDown(Key.Right) || input.IsPadDown(PadButtons.Right)) x += 1;
        if (x == 0 && MathF.Abs(input.LeftStick.X) > StickRest) x = input.LeftStick.X;
        return x;
    }

    private void Remember(Widget w)
    {
        history.Remove(w);
        history.Add(w);
        if (history.Count > HistoryLimit) history.RemoveAt(0);
    }

    private Widget? FromHistory()
    {
        for (int i = history.Count - 1; i >= 0; i--)
        {
            var w = history[i];
            if (w.Owner.IsRemoved) { history.RemoveAt(i); continue; }
            if (!navigable.Contains(w)) continue;
            history.RemoveRange(i, history.Count - i);
            return w;
        }
        return null;
    }
}
