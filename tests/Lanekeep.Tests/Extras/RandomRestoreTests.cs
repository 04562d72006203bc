/*
 * Checks that a random stream can be resumed from just its seed and its number of draws, including
 * from zero draws, whichever kinds of draw were made before.
 */
using Lanekeep.Engine;

namespace Lanekeep.Tests.Extras;

[RunsInParallel]
public sealed class RandomRestoreTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(42, 1)]
    [InlineData(-7, 257)]
    public void A_stream_restored_from_its_seed_and_draws_goes_on_with_the_same_numbers(int seed, int before)
    {
        var a = new GameRandom(seed);
        // a mix of every kind of draw, as menus and battles make them
        for (int i = 0; i < before; i++)
        {
            if (i % 3 == 0) a.Value();
            else if (i % 3 == 1) a.Range(2.5f, 9f);
            else a.Range(17);
        }
        Assert.Equal(before, a.Draws);
        // Starts from another seed, so the numbers can match only if Restore replaces it.
        var b = new GameRandom(999);
        b.Restore(seed, a.Draws);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(a.Value(), b.Value());
            Assert.Equal(a.Range(1000), b.Range(1000));
        }
        Assert.Equal(a.Draws, b.Draws);
    }
}
