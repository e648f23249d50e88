using System.Runtime.InteropServices;

namespace Jarbreak.Engine.Raylib.Tests.Window;

public class ComposeTableSkipTests
{
    // The environment as a dictionary, with what the opening saw.
    private sealed class FakeEnvironment(string? start)
    {
        public string? Value = start;
        public int Writes;

        public string? Get(string name) => name == ComposeTableSkip.Variable ? Value : null;

        public void Set(string name, string? value)
        {
            Assert.Equal(ComposeTableSkip.Variable, name);
            Value = value;
            Writes++;
        }
    }

    [Theory]
    [InlineData(true, null, ComposeTableSkip.Empty, 2)] // skipped while the window opens, removed after
    [InlineData(true, "/home/me/.XCompose", "/home/me/.XCompose", 0)] // the player's own table is theirs
    [InlineData(false, null, null, 0)] // no X11 elsewhere
    public void The_empty_table_is_named_only_while_the_window_opens_and_only_when_no_other_is(bool linux, string? start, string? seenWhileOpening, int writes)
    {
        var env = new FakeEnvironment(start);
        string? seen = "not opened";

        ComposeTableSkip.During(() => seen = env.Value, linux, env.Get, env.Set);

        Assert.Equal(seenWhileOpening, seen);
        Assert.Equal(start, env.Value);
        Assert.Equal(writes, env.Writes);
    }

    [Fact]
    public void A_window_that_fails_to_open_leaves_nothing_behind()
    {
        var env = new FakeEnvironment(null);

        Assert.Throws<InvalidOperationException>(() =>
            ComposeTableSkip.During(() => throw new InvalidOperationException("no window"), true, env.Get, env.Set));

        Assert.Null(env.Value);
    }

    // The process's own environment is what libX11 reads, not .NET's copy of it.
    [Fact]
    public void On_linux_the_process_environment_itself_carries_it_for_the_opening_alone()
    {
        if (!OperatingSystem.IsLinux() || Native(ComposeTableSkip.Variable) is not null) return;
        string? seen = null;

        ComposeTableSkip.During(() => seen = Native(ComposeTableSkip.Variable));

        Assert.Equal(ComposeTableSkip.Empty, seen);
        Assert.Null(Native(ComposeTableSkip.Variable));
    }

    private static string? Native(string name) => Marshal.PtrToStringUTF8(getenv(name));

    [DllImport("libc")]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
