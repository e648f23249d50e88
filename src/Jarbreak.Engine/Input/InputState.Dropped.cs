namespace Jarbreak.Engine;

public sealed partial class InputState
{
    /// <summary>The most paths of one drop kept; the rest of a larger drop is left out.</summary>
    public const int MaxDroppedFiles = 16;

    private readonly List<string> droppedFiles = new();

    /// <summary>The paths of files dropped onto the window in this frame, as the desktop gave them (outside input: the
    /// game checks each file before it opens it). Empty in most frames.</summary>
    public IReadOnlyList<string> DroppedFiles => droppedFiles;

    /// <summary>Called by the backend, after the frame's pointer is set, with the files dropped since the last frame.</summary>
    public void DropFiles(IEnumerable<string> paths)
    {
        foreach (string path in paths)
            if (droppedFiles.Count < MaxDroppedFiles && !string.IsNullOrEmpty(path)) droppedFiles.Add(path);
    }
}
