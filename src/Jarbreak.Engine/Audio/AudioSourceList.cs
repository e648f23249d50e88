namespace Jarbreak.Engine;

/// <summary>The scene's audio sources, for the delayed starts that fall due.</summary>
internal sealed class AudioSourceList
{
    private readonly List<AudioSource> sources = new();

    public void Register(AudioSource s) => sources.Add(s);

    public void Compact() => sources.RemoveAll(static s => s.Owner.IsRemoved);

    public void StartDue(double unscaledClock)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.PendingStartAt is { } at && unscaledClock + 1e-9 >= at)
            {
                s.PendingStartAt = null;
                if (!s.Owner.IsRemoved) s.Play();
            }
        }
    }

    /// <summary>Sets every source's volume again (the player's mix changed), so what plays follows at once.</summary>
    public void ApplyVolumes()
    {
        for (int i = 0; i < sources.Count; i++)
            if (!sources[i].Owner.IsRemoved) sources[i].Volume = sources[i].Volume;
    }

    /// <summary>Stops every source (the scene is being left).</summary>
    public void StopAll(IAudioBackend backend)
    {
        for (int i = 0; i < sources.Count; i++)
            if (!sources[i].Owner.IsPersistent) backend.Stop(sources[i]);
    }
}
