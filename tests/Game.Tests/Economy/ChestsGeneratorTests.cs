using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Economy.Chests;

namespace Turnbuckle.Game.Tests.Economy;

public sealed class ChestsGeneratorTests
{
    [Fact]
    public void Every_room_hides_three_each_of_50_150_and_300_and_rooms_differ()
    {
        using var runner = new HeadlessRunner(seed: 11);
        var orders = new HashSet<string>();
        for (var visit = 0; visit < 40; visit++)
        {
            var room = new ChestsGenerator();
            Assert.Equal(new uint[] { 50, 50, 50, 150, 150, 150, 300, 300, 300 }, room.Rewards.Order());
            orders.Add(string.Join(",", room.Rewards));
        }

        // Nine prizes of three kinds have 1,680 orders, so forty visits repeat one now and then; a
        // deal that puts the game's generator back where it found it repeats the same room every time.
        Assert.True(orders.Count >= 30, orders.Count + " different rooms in 40 visits");
    }

    [Fact]
    public void A_room_takes_one_draw_of_the_game_generator_and_leaves_the_rest_of_its_sequence_alone()
    {
        using var dealt = new HeadlessRunner(seed: 5);
        _ = new ChestsGenerator();
        var afterRoom = Enumerable.Range(0, 8).Select(_ => dealt.Host.Random.Range(0, 1000)).ToList();

        using var plain = new HeadlessRunner(seed: 5);
        _ = plain.Host.Random.Range(0, int.MaxValue);
        var afterOneDraw = Enumerable.Range(0, 8).Select(_ => plain.Host.Random.Range(0, 1000)).ToList();

        Assert.Equal(afterOneDraw, afterRoom);
    }
}
