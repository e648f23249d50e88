namespace Jarbreak.Engine;

/// <summary>
/// The values scene data may give a number field, both ends included. The loader refuses a value outside them,
/// naming the field, and the range is part of the field's metadata (<see cref="DataField.Min"/>, <see cref="DataField.Max"/>)
/// for anything that describes the content, such as a schema.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
