namespace Jarbreak.Engine;

/// <summary>
/// The values a number field of a component may hold. The loader checks it after every load (the value the data
/// set, or the class's own default when the data sets none) and names the field when it is out of range; the
/// content schema gives it to editors as the field's bounds. Leave a bound unset (NaN) for no bound on that side.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute : Attribute
{
    /// <summary>The smallest value allowed.</summary>
    public double Min { get; init; } = double.NaN;

    /// <summary>Values must be above this one.</summary>
    public double Above { get; init; } = double.NaN;

    /// <summary>The largest value allowed.</summary>
    public double Max { get; init; } = double.NaN;

    /// <summary>What the number counts ("seconds", "world units"), for the message.</summary>
    public string Unit { get; init; } = "";

    /// <summary>Whether the value is allowed; NaN never is.</summary>
    public bool Allows(double value) =>
        !double.IsNaN(value) && !(value < Min) && !(value <= Above) && !(value > Max);

    /// <summary>What the value must be, as the loader says it: "must be more than 0 seconds".</summary>
    public string Describe()
    {
        string unit = Unit.Length > 0 ? " " + Unit : "";
        string low = !double.IsNaN(Min) ? $"{Number(Min)} or more" : !double.IsNaN(Above) ? $"more than {Number(Above)}" : "";
        string high = !double.IsNaN(Max) ? $"at most {Number(Max)}" : "";
        if (low.Length > 0 && high.Length > 0) return $"must be {low} and {high}{unit}";
        return $"must be {(low.Length > 0 ? low : high)}{unit}";
    }

    private static string Number(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
