namespace Jarbreak.Engine.Raylib.Tests.Window;

public class DisplayCheckTests
{
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void Linux_without_a_display_is_refused_with_the_way_out()
    {
        string? problem = DisplayCheck.Problem(Env(), isLinux: true);

        Assert.NotNull(problem);
        Assert.Contains("DISPLAY", problem);
        Assert.Contains("--headless", problem);
    }

    [Fact]
    public void An_empty_display_variable_counts_as_none() =>
        Assert.NotNull(DisplayCheck.Problem(Env(("DISPLAY", "")), isLinux: true));

    [Fact]
    public void A_wayland_session_without_xwayland_is_told_so() =>
        Assert.Contains("XWayland", DisplayCheck.Problem(Env(("WAYLAND_DISPLAY", "wayland-0")), isLinux: true));

    [Fact]
    public void Another_system_is_not_asked() =>
        Assert.Null(DisplayCheck.Problem(Env(("DISPLAY", "garbage")), isLinux: false));

    // Each of these made raylib's window call end the process with a segmentation fault.
    [Theory]
    [InlineData("garbage")]
    [InlineData(":4711")]
    [InlineData("unix:4711.0")]
    [InlineData("::::")]
    public void A_display_with_no_server_or_a_malformed_name_is_refused_with_its_name(string display)
    {
        var status = DisplayCheck.Probe(Env(("DISPLAY", display)), isLinux: true);

        Assert.NotNull(status.Problem);
        Assert.Contains($"'{display}'", status.Problem);
        Assert.Contains("--headless", status.Problem);
        Assert.Null(status.Screen);
    }
}
