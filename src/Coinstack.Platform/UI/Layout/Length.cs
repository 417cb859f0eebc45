namespace Coinstack.Platform.UI.Layout;

/// <summary>One side of an object's size: fixed, relative to the parent, a share of what is left, or fitted to content.</summary>
public readonly record struct Length(LengthKind Kind, float Value)
{
    public static Length Keep => default;

    public static Length Fit => new(LengthKind.Fit, 0);

    public static Length Fixed(float units) => new(LengthKind.Fixed, units);

    /// <summary>A fraction of the parent's content box: 0.5 is half of it.</summary>
    public static Length Relative(float fraction) => new(LengthKind.Relative, fraction);

    /// <summary>The space left in a stack, shared by weight among the children that fill; the whole content box elsewhere.</summary>
    public static Length Fill(float weight = 1) => new(LengthKind.Fill, weight);

    public static implicit operator Length(float units) => Fixed(units);
}
