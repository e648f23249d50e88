using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>One level: its start area, platform groups, final platform, background and whether the slime rises.</summary>
public sealed class LevelData : Component
{
    public bool isSlimeEnabled;
    public bool DisablePlatforms;
    public SceneObject? StartingArea;
    public SceneObject? FinalPlatform;
    public PlatformGroup[] PlatformGroups = Array.Empty<PlatformGroup>();
    public Sprite? Background;

    /// <summary>A group of platform templates stacked up to an absolute height.</summary>
    public sealed class PlatformGroup
    {
        /// <summary>A label for designers.</summary>
        public string GroupName = "";

        public SceneObject[] PlatformLists = Array.Empty<SceneObject>();

        /// <summary>World units from the foot of the start area up to which this group stacks pieces.</summary>
        public int MaxHeight;

        /// <summary>Take the templates at random (only the first group's flag is read).</summary>
        public bool RandomSpawning;
    }
}
