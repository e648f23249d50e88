using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>How the bot reads the plant's situation and taps: world points, and the end screen's button.</summary>
public sealed partial class AutoplayBot
{
    private AimPlanner.Situation Situation(SceneObject head, FlytrapAdjustableVariables reach)
    {
        var headPos = new Vector2(head.Position.X, head.Position.Y);
        float radius = head.GetComponent<CircleTrigger>() is { } circle ? circle.Radius * MathF.Max(MathF.Abs(head.LossyScale.X), MathF.Abs(head.LossyScale.Y)) : DefaultHeadRadius;
        var body = PlayingScene.Body(Scene);
        float standing = body?.FindChild(Names.Bottom)?.Position.Y ?? body?.Position.Y ?? headPos.Y;
        var powerups = FindComponent<PowerupHandlerClean>(Names.AdjustableVariables);
        var magnet = body?.FindChild(Names.Halos)?.FindChild(Names.MagnetAnimation)?.GetComponent<SpriteRenderer>();
        return new AimPlanner.Situation(headPos, radius, reach.minDistance, reach.maxDistance,
            reach.launchSpeed, reach.retractSpeed, reach.pullBodySpeed, standing, headPos.Y - standing,
            powerups is { isShieldActive: true }, magnet is { Enabled: true }, SlimeNear(standing), Host.Time.FixedDeltaTime,
            powerups is null ? 0 : powerups.startTime + powerups.shieldDuration - (float)Host.Time.GameClock);
    }

    private bool SlimeNear(float standing)
    {
        var slime = Find(Names.Slime);
        if (slime is null) return false;
        var kids = slime.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].ActiveInHierarchy && kids[i].Position.Y > standing - 14f) return true;
        return false;
    }

    private void StartNextGame()
    {
        if (endedAt < 0) endedAt = Scene.LevelTime;
        double waited = Scene.LevelTime - endedAt;
        if (waited < RestartDelay) return;
        if (TapButtonLoading(Scene.Name)) return;
        if (waited < RestartFallback) return;
        endedAt = double.MaxValue; // once
        LoadRequested?.Invoke(Scene.Name);
        Host.RequestSceneLoad(Scene.Name);
    }

    /// <summary>Taps the middle of a shown button whose click loads <paramref name="sceneName"/>; false when there is none.</summary>
    private bool TapButtonLoading(string sceneName)
    {
        var widgets = Scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not ButtonWidget { IsVisible: true } button || !Loads(button, sceneName)) continue;
            var canvas = button.Canvas!;
            var rect = button.Rect;
            float s = canvas.ScaleFactor;
            var point = new Vector2((rect.X + rect.Width * 0.5f) * s, (rect.Y + rect.Height * 0.5f) * s);
            if (!ReferenceEquals(Scene.Ui.TopWidgetAt(point), button)) continue;
            Host.Input.InjectTap(point);
            return true;
        }
        return false;
    }

    private static bool Loads(ButtonWidget button, string sceneName)
    {
        var calls = button.OnClick;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Method == nameof(PauseHandler.LoadScene) && calls[i].Argument == sceneName) return true;
        return false;
    }

    /// <summary>Taps a world point, or the nearest point on its way from the head that no widget covers.</summary>
    private void TapWorld(Vector3 world)
    {
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var point = camera.WorldToScreen(world);
        if (Scene.Ui.TopWidgetAt(point) is not null)
        {
            var head = PlayingScene.Head(Scene);
            var from = head is null ? new Vector2(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.5f) : camera.WorldToScreen(head.Position);
            for (int k = 9; k >= 1 && Scene.Ui.TopWidgetAt(point) is not null; k--)
                point = Vector2.Lerp(from, camera.WorldToScreen(world), k / 10f);
            if (Scene.Ui.TopWidgetAt(point) is not null) return;
        }
        Host.Input.InjectTap(point);
    }
}
