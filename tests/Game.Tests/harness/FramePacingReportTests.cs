using Hefty.Game.Harness;
using Xunit;

namespace Hefty.Game.Tests.Harness;

public sealed class FramePacingReportTests
{
    [Fact]
    public void A_scripted_run_with_one_stall_counts_its_double_step_its_repeat_and_its_slow_percentile()
    {
        FramePacingReport r = new();
        const double frame = 1.0 / 60.0;
        for (int i = 0; i < 200; i++)
        {
            if (i == 100)
            {
                // A 50 ms stall: the next frame runs three steps.
                r.Add(0.050, 3, 0.3);
            }
            else if (i == 150)
            {
                // A short frame that ran no step and drew the camera where it was: a repeat.
                r.Add(0.008, 0, 0.0);
            }
            else if (i == 151)
            {
                // ... followed by a short frame that had to catch up: the fault the report is for.
                r.Add(0.012, 2, 0.2);
            }
            else
            {
                r.Add(frame, 1, 0.1);
            }
        }

        Assert.Equal(200, r.Frames);
        Assert.Equal(2, r.DoubleSteps);
        Assert.Equal(1, r.ShortFrameDoubleSteps);
        Assert.Equal(1, r.RepeatedFrames);
        Assert.Equal(frame, r.Median, 6);
        Assert.Equal(frame, r.Percentile99, 6);
        Assert.Equal(0.050, r.Percentile(1.0), 6);
        string text = r.Write();
        Assert.StartsWith("# frames 200, median 16.67 ms, 99th percentile 16.67 ms, repeated frames 1, double steps 2 (1 on frames under 20 ms)", text);
        Assert.Contains("\n101 50.000 3 300.000\n", text);
    }

    [Fact]
    public void An_empty_report_reads_as_zeros()
    {
        FramePacingReport r = new();
        Assert.Equal(0, r.Frames);
        Assert.Equal(0.0, r.Median);
        Assert.Equal(0, r.RepeatedFrames);
    }
}
