namespace Coinstack.WindowBench;

/// <summary>
/// One measured run: CPU and allocation per frame over the measured window, start-up (first frame,
/// first screen, first frame of home) and peak memory, and the threads at the end.
/// </summary>
public sealed record RunResult(string Name, int Round, double ProcessMsPerFrame, double MainMsPerFrame, double Fps, double FirstFrameMs, double FirstScreenMs,
    double FirstHomeMs, double PeakMb, double AllocatedKbPerFrame, int Threads);
