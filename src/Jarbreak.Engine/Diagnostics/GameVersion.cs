using System.Reflection;

namespace Jarbreak.Engine;

/// <summary>
/// This build's version, for the player (<c>jarbreak --version</c>), the packages' names, crash reports and
/// analytics. It is stamped at build from the git tags: a tagged commit <c>v1.2.0</c> builds "1.2.0", a commit
/// after it "1.2.1-alpha.0.N" (N commits on), a clone without tags "0.1.0-alpha.0.N"; the commit follows a '+'.
/// </summary>
public sealed record GameVersion(string Number, string? Commit)
{
    /// <summary>What a build that was not stamped says (a build outside git, say).</summary>
    public const string Unknown = "0.0.0-unknown";

    /// <summary>The version of the running build.</summary>
    public static GameVersion Current { get; } =
        Parse(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The number and the commit: "0.1.0-alpha.0.5+1a2b3c".</summary>
    public string Full => Commit is null ? Number : Number + "+" + Commit;

    /// <summary>Reads an informational version ("1.2.0", "1.2.0-alpha.0.3+commit"); nothing usable gives <see cref="Unknown"/>.</summary>
    public static GameVersion Parse(string? informational)
    {
        string text = informational?.Trim() ?? "";
        int plus = text.IndexOf('+');
        string number = plus < 0 ? text : text[..plus];
        string? commit = plus < 0 || plus == text.Length - 1 ? null : text[(plus + 1)..];
        return number.Length == 0 || !char.IsAsciiDigit(number[0]) ? new GameVersion(Unknown, commit) : new GameVersion(number, commit);
    }

    public override string ToString() => Full;
}
