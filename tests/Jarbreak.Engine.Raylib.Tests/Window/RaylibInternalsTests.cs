using Jarbreak.Engine.Raylib;

namespace Jarbreak.Engine.Raylib.Tests;

/// <summary>The shipped raylib keeps what the button listener needs: GLFW's callback setter, found and placed, and nothing made up.</summary>
public sealed class RaylibInternalsTests
{
    [Fact]
    public void On_linux_the_shipped_library_gives_the_address_of_glfws_button_callback_setter()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(IntPtr.Zero, RaylibInternals.Find("glfwSetMouseButtonCallback"));
    }

    [Theory]
    [InlineData("glfwNoSuchFunction")]
    [InlineData("")]
    [InlineData("CORE")] // data, not a function
    public void A_name_that_is_no_function_of_the_library_gives_nothing(string name) =>
        Assert.Equal(IntPtr.Zero, RaylibInternals.Find(name));
}
