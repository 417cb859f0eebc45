namespace Coinstack.Desktop.Accessibility;

/// <summary>A progress bar's value, in per cent of its range.</summary>
public readonly record struct ProgressValue(double Current, double Minimum = 0, double Maximum = 100);
