using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Objects of the current game that several components need, on "[Adjustable Variables]".</summary>
public sealed class References : Component
{
    /// <summary>The jar of the current start area; set when the start area is laid.</summary>
    public SceneObject? GlassJar;

    /// <summary>The root of the flytrap copied into the scene; empty until the start area is laid.</summary>
    public SceneObject? Flytrap;

    // The flytrap's parts, found in its hierarchy once it is placed and kept while it stays the same flytrap.
    private SceneObject? partsOf;
    private FlytrapController? controller;
    private SceneObject? head, body;

    /// <summary>The controller on the flytrap's "[Scripts]"; null until the flytrap is placed.</summary>
    public FlytrapController? FlytrapController => Parts().Controller;

    /// <summary>The flytrap's "[Limbs]/Head"; null until the flytrap is placed.</summary>
    public SceneObject? FlytrapHead => Parts().Head;

    /// <summary>The flytrap's "[Limbs]/Body"; null until the flytrap is placed.</summary>
    public SceneObject? FlytrapBody => Parts().Body;

    private (FlytrapController? Controller, SceneObject? Head, SceneObject? Body) Parts()
    {
        if (!ReferenceEquals(partsOf, Flytrap))
        {
            partsOf = Flytrap;
            controller = Flytrap?.FindChild(Names.Scripts)?.GetComponent<FlytrapController>();
            var limbs = Flytrap?.FindChild(Names.Limbs);
            head = limbs?.FindChild(Names.Head);
            body = limbs?.FindChild(Names.Body);
        }
        return (controller, head, body);
    }
}
