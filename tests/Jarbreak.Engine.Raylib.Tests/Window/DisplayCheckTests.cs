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

    [Theory]
    [InlineData(true, ":0")]
    [InlineData(true, ":99")]
    [InlineData(false, null)]
    public void A_display_or_another_system_is_fine(bool linux, string? display) =>
        Assert.Null(DisplayCheck.Problem(Env(("DISPLAY", display!)), isLinux: linux));
}
