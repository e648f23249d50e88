using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.UI;

/// <summary>A component whose operation the test buttons call, to see which one was pressed.</summary>
public sealed class PressRecorder : Component
{
    public List<string> Pressed = new();

    public void Press(string name) => Pressed.Add(name);
}

public sealed class FocusNavigationTests : IDisposable
{
    // A column A, B, C, a row D E below it and a slider S at the bottom, on a 1080 x 1920 canvas.
    private readonly TestHost test = new();
    private readonly PressRecorder recorder = new();
    private readonly SceneObject canvas = new("Canvas");
    private readonly Dictionary<string, Widget> widgets = new();

    public FocusNavigationTests()
    {
        canvas.AddComponent(new Canvas());
        test.Scene.Add(canvas);
        test.Add("Recorder", components: recorder);
        Button("A", 540, 1300);
        Button("B", 540, 1100);
        Button("C", 540, 900);
        Button("D", 390, 700);
        Button("E", 690, 700);
        var slider = new SliderWidget { Anchor = Vector2.Zero, Position = new Vector2(540, 500), Size = new Vector2(600, 60), Value = 0.5f };
        Add("S", slider, canvas);
    }

    public void Dispose() => test.Dispose();

    private Scene Scene => test.Scene;

    private UiSystem Ui => test.Scene.Ui;

    private InputState Input => test.Host.Input;

    private ButtonWidget Button(string name, float x, float y, SceneObject? parent = null, bool cancel = false)
    {
        var b = new ButtonWidget { Anchor = Vector2.Zero, Position = new Vector2(x, y), Size = new Vector2(300, 120), Cancel = cancel };
        b.OnClick.Add(new ButtonBinding { Target = recorder.Owner, Component = nameof(PressRecorder), Method = nameof(PressRecorder.Press), Argument = name });
        Add(name, b, parent ?? canvas);
        return b;
    }

    private void Add(string name, Widget w, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.AddComponent(w);
        Scene.Add(o, parent, keepWorldPosition: false);
        widgets[name] = w;
    }

    private string? FocusedName => Ui.Focused?.Owner.Name;

    private void Press(Key key, bool shift = false)
    {
        if (shift) Input.HoldKey(Key.Shift);
        Input.SetIdleFrame();
        Input.PressKey(key);
        test.Host.RunFrame(1 / 60.0);
        Input.ReleaseKey(Key.Shift);
    }

    private void PressPad(PadButtons button)
    {
        Input.HoldPad(button);
        test.RunFrames(1);
        Input.ReleasePad(button);
        test.RunFrames(1);
    }

    [Theory]
    [InlineData("A", Key.Down, "B")]
    [InlineData("B", Key.Up, "A")]
    [InlineData("C", Key.Down, "D")]   // to the row, nearer than the slider straight below; the first of a tie
    [InlineData("D", Key.Right, "E")]
    [InlineData("E", Key.Left, "D")]
    [InlineData("E", Key.Up, "C")]
    [InlineData("D", Key.Down, "S")]
    [InlineData("A", Key.Up, "S")]     // past the top: round to the bottom
    [InlineData("S", Key.Down, "A")]   // past the bottom: round to the top
    [InlineData("A", Key.Tab, "B")]
    [InlineData("S", Key.Tab, "A")]
    public void The_arrows_move_to_the_nearest_widget_that_way_and_Tab_goes_in_drawing_order(string from, Key key, string to)
    {
        Ui.Focus(widgets[from]);
        Press(key);
        Assert.Equal(to, FocusedName);
    }

    [Theory]
    [InlineData(PadButtons.Down, "B")]
    [InlineData(PadButtons.Up, "S")]
    public void The_d_pad_moves_the_focus_as_the_arrows_do(PadButtons button, string to)
    {
        Ui.Focus(widgets["A"]);
        PressPad(button);
        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void Shift_Tab_goes_back_and_a_flick_of_the_stick_is_one_step()
    {
        Ui.Focus(widgets["A"]);
        Press(Key.Tab, shift: true);
        Assert.Equal("S", FocusedName);

        Ui.Focus(widgets["A"]);
        Input.TiltStick(new Vector2(0, -1));
        test.RunFrames(10);
        Assert.Equal("B", FocusedName); // held down: still one step
        Input.TiltStick(Vector2.Zero);
        test.RunFrames(1);
        Input.TiltStick(new Vector2(0, -1));
        test.RunFrames(1);
        Assert.Equal("C", FocusedName);
    }

    [Fact]
    public void With_nothing_focused_the_first_widget_takes_the_focus_and_the_ring_shows_only_for_keys_and_pads()
    {
        test.RunFrames(1);
        Assert.True(Ui.MenuIsUp);
        Assert.Equal("A", FocusedName);
        Assert.False(Ui.ShowsFocus); // nothing but the pointer used yet
        Press(Key.Down);
        Assert.True(Ui.ShowsFocus);
        Input.InjectTap(new Vector2(10, 10));
        test.RunFrames(1);
        Assert.False(Ui.ShowsFocus);
    }

    [Fact]
    public void The_ring_leaves_with_its_menu_even_in_the_frame_the_menu_closes()
    {
        Ui.Focus(widgets["B"]);
        Press(Key.Down);
        Assert.True(Ui.ShowsFocus);
        // The menu closes (Escape on a pause panel's Resume hides it in the same frame): no ring where it was.
        foreach (var w in widgets.Values) w.Owner.Hide();
        Assert.False(Ui.ShowsFocus);
        test.RunFrames(1);
        Assert.False(Ui.MenuIsUp);
        Assert.Equal("C", FocusedName); // the focus is kept for when the menu comes back
        Assert.False(Ui.ShowsFocus);
        foreach (var w in widgets.Values) w.Owner.Show();
        test.RunFrames(1);
        Assert.True(Ui.ShowsFocus);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_presses_the_focused_button_once(Key key)
    {
        Ui.Focus(widgets["C"]);
        Press(key);
        test.RunFrames(3);
        Assert.Equal(new[] { "C" }, recorder.Pressed);
    }

    [Fact]
    public void The_south_button_presses_and_a_focused_slider_takes_no_press()
    {
        Ui.Focus(widgets["E"]);
        PressPad(PadButtons.South);
        Ui.Focus(widgets["S"]);
        PressPad(PadButtons.South);
        Assert.Equal(new[] { "E" }, recorder.Pressed);
    }

    [Fact]
    public void Escape_presses_the_topmost_shown_cancel_button_and_says_it_took_the_key()
    {
        Press(Key.Escape);
        Assert.False(Ui.TookBack); // no cancel button: the key is anybody's
        Assert.Empty(recorder.Pressed);

        Button("Back", 0, 0, canvas, cancel: true);
        var box = new SceneObject("Box");
        box.AddComponent(new PanelWidget { Anchor = Vector2.Zero, Position = new Vector2(540, 960), Size = new Vector2(800, 800) });
        Scene.Add(box, canvas, keepWorldPosition: false);
        Button("Close", 0, 0, box, cancel: true);
        Press(Key.Escape);
        Assert.True(Ui.TookBack);
        Assert.Equal(new[] { "Close" }, recorder.Pressed);
        box.Hide();
        PressPad(PadButtons.East);
        Assert.Equal(new[] { "Close", "Back" }, recorder.Pressed);
    }

    [Fact]
    public void A_box_over_the_menu_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        Ui.Focus(widgets["C"]);
        test.RunFrames(1);
        foreach (var name in new[] { "A", "B", "C", "D", "E", "S" }) widgets[name].Owner.Hide();
        var box = new SceneObject("Box");
        Scene.Add(box, canvas, keepWorldPosition: false);
        Button("Close", 540, 960, box, cancel: true);
        test.RunFrames(1);
        Assert.Equal("Close", FocusedName);
        box.Hide();
        foreach (var name in new[] { "A", "B", "C", "D", "E", "S" }) widgets[name].Owner.Show();
        test.RunFrames(1);
        Assert.Equal("C", FocusedName);
    }

    [Fact]
    public void Hidden_disabled_and_unfocusable_widgets_are_passed_over()
    {
        widgets["B"].Owner.Hide();
        widgets["C"].Enabled = false;
        widgets["D"].Focusable = false;
        Ui.Focus(widgets["A"]);
        Press(Key.Down);
        Assert.Equal("E", FocusedName);
    }

    [Fact]
    public void A_focused_slider_steps_with_a_press_and_runs_while_left_or_right_is_held()
    {
        var slider = (SliderWidget)widgets["S"];
        Ui.Focus(slider);
        Press(Key.Right);
        Assert.Equal(0.55f, slider.Value, 4);
        Input.HoldKey(Key.Left);
        test.RunFrames(1); // the press: one step
        Assert.Equal(0.5f, slider.Value, 4);
        test.RunFrames(30); // half a second held, at 0.6 of the range a second
        Assert.Equal(0.2f, slider.Value, 3);
        Input.ReleaseKey(Key.Left);
        Press(Key.Up);
        Assert.Equal("D", FocusedName); // up and down leave the slider, to the first of a tie
    }

    [Fact]
    public void A_click_gives_the_focus_to_the_clicked_button()
    {
        var b = (ButtonWidget)widgets["D"];
        var r = b.Rect;
        float s = b.Canvas!.ScaleFactor;
        Input.InjectTap(new Vector2((r.X + r.Width / 2) * s, (r.Y + r.Height / 2) * s));
        test.RunFrames(2);
        Assert.Equal("D", FocusedName);
        Assert.Equal(new[] { "D" }, recorder.Pressed);
    }

    [Fact]
    public void Without_a_focusable_widget_no_menu_is_up()
    {
        foreach (var w in widgets.Values) w.Owner.Hide();
        test.RunFrames(1);
        Assert.False(Ui.MenuIsUp);
        Assert.Null(FocusedName);
    }
}
