/*
 * Checks that LoopReader fills each buffer from a short clip, wraps at its end and carries its
 * place over from one Read to the next.
 */
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public class LoopReaderTests
{
    [Theory]
    [InlineData(7, 3)]
    [InlineData(5, 5)]
    [InlineData(4, 11)]
    public void A_music_stream_reads_its_clip_round_and_round_in_buffers_of_any_size(int period, int buffer)
    {
        // Samples start at 1, so a slot left at zero fails.
        var pcm = Enumerable.Range(1, period).Select(i => (short)i).ToArray();
        var reader = new LoopReader(pcm);
        var heard = new List<short>();
        var chunk = new short[buffer];
        while (heard.Count < 3 * period + buffer)
        {
            reader.Read(chunk);
            heard.AddRange(chunk);
        }
        for (int i = 0; i < heard.Count; i++) Assert.Equal(pcm[i % period], heard[i]);
    }
}
