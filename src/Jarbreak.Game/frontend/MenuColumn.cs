using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Stacks its children, rows of the options page, from the top of its own widget down, in their order, with
/// <see cref="Spacing"/> between them, when its scene starts: a row added finds its place without moving the others by
/// hand. A row's height is that of its first widget; the whole row object moves, with every widget on it.
/// </summary>
public sealed class MenuColumn : Component
{
    /// <summary>Room between two rows, in canvas units.</summary>
    public float Spacing = 24f;

    protected override void Start()
    {
        // Rows are laid round the middle of the column: from its top edge down.
        float top = (GetComponent<Widget>()?.Size.Y ?? 0) * 0.5f, y = 0;
        var rows = Owner.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            var w = rows[i].GetComponent<Widget>();
            if (w is null || !rows[i].ActiveSelf) continue;
            float h = w.Size.Y;
            rows[i].LocalPosition = new Vector3(rows[i].LocalPosition.X, top - y - h * 0.5f - w.Position.Y, rows[i].LocalPosition.Z);
            y += h + Spacing;
        }
    }
}
