using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Plants two flags at the start of a game: one at the best height ever reached, one at the height of the last
/// game. The stored heights are the score keeper's heights, so each flag stands where its record was made.
/// A height of 0 is no record (a fresh machine, or a game lost in the jar): its flag would only stand on the start
/// area, so it is not planted.
/// </summary>
public sealed class ProgressSpawner : Component
{
    /// <summary>Template of the marker of the best height.</summary>
    public SceneObject? bestFlag;

    /// <summary>Template of the marker of the last game's height.</summary>
    public SceneObject? lastFlag;

    /// <summary>World units: the stored best height, read when the game starts.</summary>
    public int bestHeight;

    /// <summary>World units: the stored height of the previous game, read when the game starts.</summary>
    public int lastHeight;

    protected override void Start()
    {
        bestHeight = Settings.GetInt(SettingKeys.HighHeight, 0);
        lastHeight = Settings.GetInt(SettingKeys.LastHeight, 0);
        PlantAt(bestFlag!, bestHeight);
        PlantAt(lastFlag!, lastHeight);
    }

    private void PlantAt(SceneObject flag, int height)
    {
        if (height > 0) Scene.Instantiate(flag, new Vector3(0, height, 0));
    }
}
