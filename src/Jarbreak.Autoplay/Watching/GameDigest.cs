using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// A fingerprint of a game at the end of a frame: the scene, the frame and fixed-step counts, the flytrap's
/// state, the score and its tallies, and where the head, the body and the camera are (to the bit). Two runs that
/// agree on it at every frame played the same game; <see cref="Chain"/> folds a whole run into one number.
/// </summary>
public static class GameDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The fingerprint of the host's running game now.</summary>
    public static ulong Of(GameHost host)
    {
        var scene = host.Scene;
        ulong h = Offset;
        h = Mix(h, (ulong)StringHash(scene.Name));
        h = Mix(h, (ulong)host.Time.FrameCount);
        h = Mix(h, (ulong)host.Time.FixedStepCount);
        var controller = PlayingScene.Controller(scene);
        h = Mix(h, (ulong)(long)(controller is null ? int.MinValue : (int)controller.CurrentState));
        if (PlayingScene.Score(scene) is { } score)
        {
            h = Mix(h, (ulong)score.score);
            h = Mix(h, (ulong)score.distanceTraveled);
            h = Mix(h, (ulong)score.fliesEaten);
            h = Mix(h, (ulong)score.patrolEnemiesEaten);
        }
        h = MixPosition(h, PlayingScene.Head(scene));
        h = MixPosition(h, PlayingScene.Body(scene));
        h = MixPosition(h, scene.MainCamera?.Owner);
        h = Mix(h, PlayingScene.HasEnded(scene) ? 1UL : 0UL);
        return h;
    }

    /// <summary>Folds one frame's fingerprint into the fingerprint of the run so far.</summary>
    public static ulong Chain(ulong run, ulong frame) => Mix(run == 0 ? Offset : run, frame);

    private static ulong MixPosition(ulong h, SceneObject? o)
    {
        if (o is null) return Mix(h, 0xFFFF);
        var p = o.Position;
        h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
        return Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= value & 0xFF;
            h *= Prime;
            value >>= 8;
        }
        return h;
    }

    // A stable hash of a name (string.GetHashCode changes from run to run).
    private static uint StringHash(string s)
    {
        uint h = 2166136261;
        for (int i = 0; i < s.Length; i++) h = (h ^ s[i]) * 16777619;
        return h;
    }
}
