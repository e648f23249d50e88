using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Keeps the engine's reduced motion (fewer particles, no shake, no hit-stop) as the player wants it: on when the
/// settings store holds "ReducedMotion" = 1 or the run was started with it asked for, off otherwise. It looks every
/// frame, so a change made on the options page shows at once.
/// </summary>
public sealed class ReducedMotionSetting : Component
{
    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply() => Host.ReducedMotion = Host.Options.ReducedMotion || Settings.GetInt(SettingKeys.ReducedMotion, 0) == 1;
}
