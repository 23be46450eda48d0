/*
 * Checks that the headless host advances its clock by a fixed 1/60 s per accepted frame, and that
 * BeginFrame returns false once a stop is requested or the input ends.
 */
using Cagebreaker.Engine.Hosting;

namespace Cagebreaker.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private static readonly DateTime Start = new(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    [Fact]
    public void Each_frame_moves_real_and_wall_time_one_sixtieth_of_a_second()
    {
        using var host = new HeadlessHost(Start);

        for (var i = 0; i < 120; i++) Assert.True(host.BeginFrame());

        Assert.Equal(2.0, host.Clock.RealtimeSeconds, precision: 9);
        Assert.Equal(2.0, (host.Clock.UtcNow - Start).TotalSeconds, precision: 3);
    }

    [Fact]
    public void A_stop_request_ends_the_run_before_the_next_frame_without_moving_time()
    {
        using var host = new HeadlessHost(Start);
        host.BeginFrame();

        host.RequestStop();

        Assert.False(host.BeginFrame());
        // Only the first BeginFrame moved the clock; the refused one added nothing.
        Assert.Equal(HeadlessHost.FrameSeconds, host.Clock.RealtimeSeconds);
    }

    [Fact]
    public void The_run_ends_once_its_input_closes()
    {
        // An input that is already at its end, as standard input is under CI: the loop must come to an end.
        using var host = new HeadlessHost(Start, new MemoryStream([1, 2, 3]));

        // The number of frames before the end of input is noticed is left open; if it went
        // unnoticed, this loop would never finish.
        while (host.BeginFrame())
        {
        }

        Assert.False(host.BeginFrame());
    }
}
