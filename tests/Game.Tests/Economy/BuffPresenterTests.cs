/*
 * Checks how a buff's purchase button chooses its view, takes coins and raises the level. The
 * decision itself is tested through the static DecideView; the other tests build a live presenter
 * with Make, which wires it to the table and player held in the fields, then press TryBuy and run
 * frames before reading the result. xUnit creates a new instance for each case, so coins and
 * levels never carry over from one to the next.
 */
using game;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow.Progress;
using View = Turnbuckle.Game.Economy.Buffs.BuffPresenter<game.ConfStaminaBuff>.EnumPresenterView;
using Mode = Turnbuckle.Game.Economy.Buffs.BuffPresenter<game.ConfStaminaBuff>.EnumBuffBuying;

namespace Turnbuckle.Game.Tests.Economy;

public sealed class BuffPresenterTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(seed: 2);
    private readonly PlayerProgress _player = new();
    private readonly BuffSettings _buffs;

    public BuffPresenterTests()
    {
        // Stamina has three paid levels, 950 coins together, and earnings has two with price 0.
        // There is no regeneration entry, and the not-found test depends on that gap.
        _buffs = new BuffSettings(
        [
            new Buff("Stamina", "", [Stamina(100, 5), Stamina(250, 10), Stamina(600, 15)]),
            new Buff("Earnings", "", [new ConfEarningBuff { price = 0, value = 100 }, new ConfEarningBuff { price = 0, value = 120 }]),
        ]);
        _player.Buffs = _buffs;
    }

    public void Dispose() => _runner.Dispose();

    private static ConfStaminaBuff Stamina(uint price, uint value) => new() { price = price, value = value };

    /// <summary>
    /// Coins equal to the price are enough, as 100 against 100 gives DEFAULT. At 97 the view turns
    /// to ADS if a video is ready and the mode allows it, else to NOT_ENOUGH; COINS mode ignores a
    /// ready video. Once level reaches levels (3 of 3) the view is MAX, even with 5000 coins and a
    /// video at hand.
    /// </summary>
    [Theory]
    // coins, price, mode, video ready, level, levels → view
    [InlineData(100, 100u, Mode.ALL, false, 0u, 3, View.DEFAULT)]
    [InlineData(97, 100u, Mode.ALL, true, 0u, 3, View.ADS)]
    [InlineData(97, 100u, Mode.ALL, false, 0u, 3, View.NOT_ENOUGH)]
    [InlineData(5000, 0u, Mode.ADS, true, 1u, 3, View.ADS)] // the earnings gift never sells for coins
    [InlineData(5000, 0u, Mode.ADS, false, 1u, 3, View.NOT_ENOUGH)]
    [InlineData(5000, 600u, Mode.ALL, true, 3u, 3, View.MAX)]
    [InlineData(0, 600u, Mode.COINS, true, 2u, 3, View.NOT_ENOUGH)]
    public void The_view_follows_the_coins_the_video_and_the_level(int coins, uint price, Mode mode, bool video, uint level,
        int levels, View view) =>
        Assert.Equal(view, BuffPresenter<ConfStaminaBuff>.DecideView(true, coins, price, mode, video, level, levels));

    [Fact]
    public void Each_level_shows_its_number_and_price_and_the_last_one_reads_max_and_cannot_be_pressed()
    {
        var presenter = Make<StaminaBuffPresenter>(out var texts);
        _player.AddCoins(2000);
        var seen = new List<(string Value, string Price, View View)>();
        // Three passes buy the three levels and the fourth meets the maxed button. Each pass
        // records the labels before it presses, so seen[n] is what the player saw ahead of
        // purchase n + 1.
        for (var buy = 0; buy < 4; buy++)
        {
            _runner.Step();
            seen.Add((texts.Value.Value, texts.Price.Value, presenter.ViewStatus));
            presenter.TryBuy();
            // Ten frames let the press take effect and keep the next one from being dropped as a
            // double click; the test below shows that a press three frames later is ignored.
            _runner.RunFrames(10);
        }

        Assert.Equal([("1", "100", View.DEFAULT), ("2", "250", View.DEFAULT), ("3", "600", View.DEFAULT)], seen[..3]);
        // Only the view is compared for the fourth entry; the text of the maxed state is checked
        // through the message label below.
        Assert.Equal(View.MAX, seen[3].View);
        // 950 is 100 + 250 + 600, so the press at the maximum level took nothing.
        Assert.Equal(2000 - 950, _player.CoinsAmount);
        // Levels are stored under the full type name of the buff's config class, namespace
        // included.
        Assert.Equal(3u, _player.BuffLevels.Get("game.ConfStaminaBuff").Level);
        Assert.Equal("Max", texts.Message.Value);
        Assert.False(presenter.Button!.Interactable);
    }

    [Fact]
    public void Two_clicks_fifty_milliseconds_apart_buy_once()
    {
        var presenter = Make<StaminaBuffPresenter>(out _);
        _player.AddCoins(1000);
        _runner.Step();

        presenter.TryBuy();
        _runner.RunFrames(3);
        presenter.TryBuy();
        _runner.RunFrames(10);

        // One purchase leaves 1000 - 100 = 900. Had the second click counted, level 2 would have
        // cost 250 more and left 650.
        Assert.Equal((1u, 900), (_player.BuffLevels.Get("game.ConfStaminaBuff").Level, _player.CoinsAmount));
    }

    [Fact]
    public void A_kind_missing_from_the_table_reads_not_found_and_offers_nothing()
    {
        // The player is given coins so that a refused purchase can only come from the missing
        // table entry, not from an empty purse.
        var presenter = Make<RecoveryBuffPresenter>(out var texts);
        _player.AddCoins(1000);

        _runner.RunFrames(3);
        presenter.TryBuy();
        _runner.RunFrames(3);

        Assert.Equal("not found", texts.Title.Value);
        Assert.Null(presenter.Target);
        Assert.False(presenter.Button!.Interactable);
        Assert.Equal(1000, _player.CoinsAmount);
    }

    [Fact]
    public void The_earnings_gift_shows_its_coins_and_without_a_video_cannot_be_taken()
    {
        var presenter = Make<EarningBuffPresenter>(out var texts);
        _player.AddCoins(5000);

        _runner.Step();
        presenter.TryBuy();
        _runner.RunFrames(10);

        // Price 0 reads "Free", and 100 is the value of the first earnings level. The 5000 coins
        // do not help, because this buff is paid for with a video and none is loaded.
        Assert.Equal(("100", "Free", BuffPresenter<ConfEarningBuff>.EnumPresenterView.NOT_ENOUGH),
            (texts.Value.Value, texts.Price.Value, presenter.ViewStatus));
        Assert.Equal(5000, _player.CoinsAmount);
        Assert.Equal(0u, _player.BuffLevels.Get("game.ConfEarningBuff").Level);
    }

    [Theory]
    [InlineData("stamina", "coin")] // short of coins: its red price beside the coin
    [InlineData("earnings", "video")] // a video gift with no video loaded: still the video beside its "Free", never a coin
    public void Without_a_video_ready_the_price_shows_the_icon_of_how_the_buff_is_paid_for(string buff, string icon)
    {
        var coin = new VectorSprite("Coin", []);
        var video = new VectorSprite("Video", []);
        var priceIcon = new SceneObject("PriceIcon").AddComponent<Image>();
        // The two presenters close the generic base over different buff types, so the variable is
        // a plain Component and the switch below recovers the typed one to reach its icon
        // properties.
        Component presenter = buff == "stamina" ? Make<StaminaBuffPresenter>(out _) : Make<EarningBuffPresenter>(out _);
        switch (presenter)
        {
            case BuffPresenter<ConfStaminaBuff> stamina:
                (stamina.PriceIcon, stamina.DefaultIcon, stamina.AdsIcon) = (priceIcon, coin, video);
                break;
            case BuffPresenter<ConfEarningBuff> earning:
                (earning.PriceIcon, earning.DefaultIcon, earning.AdsIcon) = (priceIcon, coin, video);
                break;
        }

        // The icons are assigned after Make has already activated the button, so this frame is
        // what has to put the right one on the image.
        _runner.Step();

        Assert.Same(icon == "coin" ? coin : video, priceIcon.Sprite);
    }

    private sealed record Texts(Text Title, Text Value, Text Price, Text Message);

    /// <summary>A presenter on a button, reading this test's table and player, enabled once both are set.</summary>
    private T Make<T>(out Texts texts)
        where T : Component, new()
    {
        var owner = new SceneObject("buff");
        // Components added to an inactive object are not enabled yet, which leaves time to set the
        // table, player and labels before the presenter first reads them.
        owner.SetActive(false);
        owner.AddComponent<Image>();
        owner.AddComponent<Button>();
        texts = new Texts(Child(owner, "Title"), Child(owner, "Value"), Child(owner, "Price"), Child(owner, "Max"));
        var presenter = owner.AddComponent<T>();
        // Matches on the generic base, so a presenter for another buff type needs its own case
        // here; without one it would be activated with nothing wired.
        switch (presenter)
        {
            case BuffPresenter<ConfStaminaBuff> stamina:
                Wire(stamina, texts);
                break;
            case BuffPresenter<ConfRegenerationBuff> recovery:
                Wire(recovery, texts);
                break;
            case BuffPresenter<ConfEarningBuff> earning:
                Wire(earning, texts);
                break;
        }

        owner.SetActive(true);
        return presenter;
    }

    private void Wire<TBuff>(BuffPresenter<TBuff> presenter, Texts texts)
        where TBuff : ConfBaseBuff
    {
        presenter.Buffs = _buffs;
        presenter.Player = _player;
        presenter.TitleText = texts.Title;
        presenter.ValueText = texts.Value;
        presenter.PriceText = texts.Price;
        presenter.MessageText = texts.Message;
    }

    private static Text Child(SceneObject owner, string name) => owner.CreateChild(name).AddComponent<Text>();
}
