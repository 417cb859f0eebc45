namespace Coinstack.WindowBench;

/// <summary>One measured run: CPU and allocation per frame over the measured window, start-up and peak memory.</summary>
public sealed record RunResult(string Name, int Round, double ProcessMsPerFrame, double MainMsPerFrame, double Fps, double FirstFrameMs, double FirstScreenMs, double PeakMb, double AllocatedKbPerFrame);
