using System.Globalization;

namespace Snowdown.Platform;

/// <summary>One parameter of a Firebase event: a name and a text, 64-bit integer or double value.</summary>
public sealed class FirebaseParameter
{
    /// <summary>A text parameter.</summary>
    public FirebaseParameter(string name, string value)
    {
        Name = name;
        Kind = FirebaseParameterKind.String;
        StringValue = value;
    }

    /// <summary>A 64-bit integer parameter.</summary>
    public FirebaseParameter(string name, long value)
    {
        Name = name;
        Kind = FirebaseParameterKind.Long;
        LongValue = value;
    }

    /// <summary>A double parameter.</summary>
    public FirebaseParameter(string name, double value)
    {
        Name = name;
        Kind = FirebaseParameterKind.Double;
        DoubleValue = value;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Which of the value properties holds the value.</summary>
    public FirebaseParameterKind Kind { get; }

    /// <summary>The text value (Kind String).</summary>
    public string? StringValue { get; }

    /// <summary>The integer value (Kind Long).</summary>
    public long LongValue { get; }

    /// <summary>The double value (Kind Double).</summary>
    public double DoubleValue { get; }

    /// <summary>The value as an object of its kind (string, long or double).</summary>
    public object Value => Kind switch
    {
        FirebaseParameterKind.String => StringValue!,
        FirebaseParameterKind.Long => LongValue,
        _ => DoubleValue,
    };

    /// <inheritdoc />
    public override string ToString() => Name + "=" + System.Convert.ToString(Value, CultureInfo.InvariantCulture);
}
