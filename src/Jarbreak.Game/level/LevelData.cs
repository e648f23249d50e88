using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// One level: its start area, the platform groups stacked from the bottom up, the final platform, the background
/// and whether the slime rises. Every value is the designers'. A level that the builder could not stack (a piece
/// with no height, an empty group that would be stacked, a missing start area...) is refused when it is loaded,
/// with a message naming the level and the template, since the builder itself checks nothing and would otherwise
/// loop for ever or fail mid-build.
/// </summary>
public sealed class LevelData : Component
{
    /// <summary>Whether this level has the rising slime.</summary>
    public bool isSlimeEnabled;

    /// <summary>When true no group is stacked: the final platform sits directly on the start area.</summary>
    public bool DisablePlatforms;

    /// <summary>Template of the start area with the jar and the flytrap's spawn point.</summary>
    public SceneObject? StartingArea;

    /// <summary>Template of the top of the shaft; its grab surface bears the tag "FinalPlatform".</summary>
    public SceneObject? FinalPlatform;

    /// <summary>The groups, stacked in this order from the bottom up.</summary>
    public PlatformGroup[] PlatformGroups = Array.Empty<PlatformGroup>();

    /// <summary>The level's background picture.</summary>
    public Sprite? Background;

    /// <summary>A group of platform templates stacked up to an absolute height.</summary>
    public sealed class PlatformGroup
    {
        /// <summary>A label for designers; nothing reads it.</summary>
        public string GroupName = "";

        /// <summary>This group's platform templates.</summary>
        public SceneObject[] PlatformLists = Array.Empty<SceneObject>();

        /// <summary>World units from the foot of the start area (y = 0) up to which this group stacks pieces.</summary>
        public int MaxHeight;

        /// <summary>Take the templates at random (true) or in list order; only the first group's flag is read.</summary>
        public bool RandomSpawning;
    }

    protected override void Validate(ValidationContext context) => new LevelDataCheck(this, context).Run();
}
