using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Builds the shaft of one game when the playing scene starts, and opens it with the jar and the countdown
/// (see LevelBuilder.GameStart.cs). Start, in this order: ask for 60 frames a second, pick a level, lay the start
/// area with the flytrap, stack the platform groups and the final platform, lay the background, release the slime.
/// The flytrap is placed before any platform, because creatures inside platform copies look it up when they start,
/// and the slime comes last, because it reads the flytrap when it starts. Nothing is added or taken away later.
/// </summary>
public sealed partial class LevelBuilder : Component
{
    /// <summary>The candidate levels; each carries a <see cref="LevelData"/>. Never copied, only read.</summary>
    public SceneObject[] LevelSelection = Array.Empty<SceneObject>();

    /// <summary>The flytrap template, with "[Scripts]" carrying the <see cref="FlytrapController"/>.</summary>
    public SceneObject? OBJ_Flytrap;

    /// <summary>The slime template, carrying the <see cref="SlimeHandler"/>.</summary>
    public SceneObject? OBJ_Slime;

    /// <summary>The background object; it carries a sprite renderer that shows the level's picture.</summary>
    public SceneObject? PR_BackgroundHolder;

    /// <summary>The flytrap copied into the scene.</summary>
    public SceneObject? FlytrapReference;

    private LevelData data = null!;

    // World units from the foot of the start area: the y at which the next piece is placed.
    private float height;
    private int currentGroupNumber;
    private SceneObject[] platformList = Array.Empty<SceneObject>();
    private readonly List<StackedPiece> stacked = new();

    /// <summary>The level picked for this game (for tests and tools).</summary>
    public LevelData PickedLevel => data;

    /// <summary>The running height: after the build, the top of the shaft.</summary>
    public float RunningHeight => height;

    // The well-known objects the build and the opening use, found when the builder starts.
    private SceneObject platforms = null!, background = null!, flytrapHolder = null!, slimeHolder = null!;
    private References references = null!;
    private UnchangingVariables unchanging = null!;
    private GameStates states = null!;
    private SoundHandler sound = null!;

    /// <summary>Every piece stacked above the start area, then the final platform, bottom up (for the designers' tools).</summary>
    public IReadOnlyList<StackedPiece> Stacked => stacked;

    protected override void Start()
    {
        platforms = WellKnown.Object(this, Names.Platforms);
        background = WellKnown.Object(this, Names.Background);
        flytrapHolder = WellKnown.Object(this, Names.Flytrap);
        slimeHolder = WellKnown.Object(this, Names.Slime);
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
        unchanging = WellKnown.Get<UnchangingVariables>(this, Names.AdjustableVariables);
        states = WellKnown.Get<GameStates>(this, Names.AdjustableVariables);
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
        Host.TargetFrameRate = 60;
        PickLevel();
        CreateSpawnArea();
        BuildLevel();
        SetBackground();
        CreateSlime();
    }

    private void PickLevel()
    {
        currentGroupNumber = 0;
        int index = Random.Range(0, LevelSelection.Length);
        data = LevelSelection[index].GetComponent<LevelData>()!;
        height = 0;
    }

    private void BuildLevel()
    {
        if (!data.DisablePlatforms && data.PlatformGroups.Length > 0)
        {
            // Only the first group's flag chooses; the chosen routine fills every group the same way.
            if (data.PlatformGroups[currentGroupNumber].RandomSpawning) RandomlySpawnPlatforms();
            else SpawnPlatformsInOrder();
        }
        addFinalPlatform();
    }

    private void RandomlySpawnPlatforms()
    {
        var groups = data.PlatformGroups;
        while (currentGroupNumber < groups.Length)
        {
            platformList = groups[currentGroupNumber].PlatformLists;
            float maxHeight = groups[currentGroupNumber].MaxHeight;
            while (height < maxHeight)
                SpawnPlatform(platformList[Random.Range(0, platformList.Length)]);
            currentGroupNumber++;
        }
    }

    private void SpawnPlatformsInOrder()
    {
        var groups = data.PlatformGroups;
        // The index is carried across groups: a group goes on counting where the previous one stopped.
        int j = 0;
        while (currentGroupNumber < groups.Length)
        {
            platformList = groups[currentGroupNumber].PlatformLists;
            float maxHeight = groups[currentGroupNumber].MaxHeight;
            while (height < maxHeight)
            {
                if (j >= platformList.Length) j = 0;
                SpawnPlatform(platformList[j]);
                j++;
            }
            currentGroupNumber++;
        }
    }

    private void SpawnPlatform(SceneObject platform)
    {
        var copy = Instantiate(platform, new Vector3(0, height, 0), platforms);
        TracePiece(platform, currentGroupNumber);
        stacked.Add(new StackedPiece(platform, copy, height));
        RaiseByMeasuredHeight(copy);
    }

    /// <summary>Adds the distance between the piece's boundary markers to the running height, then drops the markers.</summary>
    private void RaiseByMeasuredHeight(SceneObject copy)
    {
        var backend = copy.FindChild(Names.Backend)!;
        height += PieceMeasure.Height(backend);
        Remove(backend);
    }

    private void addFinalPlatform()
    {
        var copy = Instantiate(data.FinalPlatform!, new Vector3(0, height, 0), platforms);
        TracePiece(data.FinalPlatform!, null);
        stacked.Add(new StackedPiece(data.FinalPlatform!, copy, height));
    }

    // The trace's "piece" line: the template, its group (none for the start area and the final platform), the y it is placed at.
    private void TracePiece(SceneObject template, int? group)
    {
        var line = Host.Trace.Line("piece").Text("template", template.Name);
        line = group is { } g ? line.Number("group", g) : line.Text("group", null);
        line.Number("y", height).End();
    }

    private void SetBackground()
    {
        var holder = Instantiate(PR_BackgroundHolder!, Vector3.Zero, background);
        var renderer = holder.GetComponent<SpriteRenderer>()!;
        renderer.Sprite = data.Background;
        var bounds = data.Background!.Size;
        float w = unchanging.cameraWidth;
        // Drawn 1 x 1 and scaled to W x W*(h/w): the local scale is the size in world units, which the parallax reads.
        holder.LocalScale = new Vector3(w, w * (bounds.Y / bounds.X), 1);
        renderer.Size = Vector2.One;
    }

    private void SpawnFlytrap()
    {
        var copy = Instantiate(OBJ_Flytrap!, Vector3.Zero, flytrapHolder);
        FlytrapReference = copy;
        copy.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!.PlaceInShaft();
    }

    private void CreateSlime()
    {
        if (data.isSlimeEnabled) Instantiate(OBJ_Slime!, new Vector3(0, -20, 0), slimeHolder);
    }
}
