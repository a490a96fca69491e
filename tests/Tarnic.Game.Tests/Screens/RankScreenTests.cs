using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Screens;

/// <summary>The rank screen over a made-up leaderboard: entry i scores 10 000 − 10 i, the player stands among them.</summary>
public sealed class RankScreenTests
{
    private sealed class Board : IDisposable
    {
        public Arena Arena { get; }
        public ViewRank View => Arena.Game.viewRank!;

        public Board(int count, int myScore, float fixedStep = 1f / 60f)
        {
            Arena = Arena.Open(1, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)], fixedStep: fixedStep);
            RankConfig.INSTANCE = new RankConfig
            {
                listRankConfig =
                [
                    new RankItemConfig { rankType = RankType.BRONZE1, name = "Bronze I", fromScore = 0, toScore = 150 },
                    new RankItemConfig { rankType = RankType.SILVE3, name = "Silver III", fromScore = 150, toScore = int.MaxValue },
                ],
            };
            GameManager.listRankItemData = [.. Enumerable.Range(0, count - 1).Select(i => new RankItemData("P" + i, "de", 10_000 - 10 * i))];
            GameManager.myRankItem = new RankItemData("Me", "us", myScore);
            GameManager.listRankItemData.Add(GameManager.myRankItem);
            GameData.instance!.score = myScore;
        }

        /// <summary>The player's score changes by <paramref name="dScore"/> and the screen opens for it.</summary>
        public void Open(int dScore)
        {
            GameData.instance!.score += dScore;
            View.Show(dScore, null);
        }

        public int MyRow() => View.listItemRank.FindIndex(r => r.isMe && r.SceneObject.ActiveSelf);

        public void Dispose() => Arena.Dispose();
    }

    // entries, the player's score → the first entry of the window, his row in it
    [Theory]
    [InlineData(300, 10_000 - 10 * 40 - 5, 0, 41)]     // among the first 100: the top of the list
    [InlineData(300, 10_000 - 10 * 150 - 5, 51, 100)]  // in the middle: 100 rows above him
    [InlineData(300, 10_000 - 10 * 199 - 5, 100, 100)] // exactly 100 from the end still counts as the middle
    [InlineData(300, 10_000 - 10 * 250 - 5, 100, 151)] // among the last 100: the last 200 entries
    [InlineData(300, -1, 100, 199)]                    // the lowest score of all is the last row
    [InlineData(50, 10_000 - 10 * 20 - 5, 0, 21)]      // a short list: every entry, the rest of the rows hidden
    public void The_window_of_200_rows_follows_the_players_place(int count, int myScore, int first, int row)
    {
        using var board = new Board(count, myScore);
        board.Open(0);
        Assert.Equal(first, board.View.firstIndex);
        Assert.Equal(row, board.MyRow());
        Assert.Equal(Math.Min(count, ViewRank.NUM_ROW), board.View.listItemRank.Count(r => r.SceneObject.ActiveSelf));
        var mine = board.View.listItemRank[row];
        Assert.Equal("YOU", mine.textName!.Text);
        Assert.Equal((first + row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), mine.textRank!.Text);
    }

    [Fact]
    public void From_the_menu_it_shows_plus_0_slides_nowhere_and_offers_the_close_after_about_2_2_s()
    {
        using var board = new Board(300, 10_000 - 10 * 150 - 5);
        board.Open(0);
        Assert.Equal("+0", board.View.textScore!.Text);
        board.Arena.Host.RunSeconds(0.15f);
        var offset = board.View.scrollRect!.ScrollOffset;
        Assert.Equal(board.View.min, board.View.max);

        board.Arena.Host.RunSeconds(1.95f);
        Assert.False(board.View.btnClose!.SceneObject.ActiveSelf);
        Assert.Equal(offset, board.View.scrollRect.ScrollOffset);
        board.Arena.Host.RunSeconds(0.2f);
        Assert.True(board.View.btnClose.SceneObject.ActiveSelf);
        Assert.Equal(100, board.MyRow());
    }

    [Fact]
    public void The_players_row_slides_to_its_new_place_counting_its_place_and_score()
    {
        using var board = new Board(300, 10_000 - 10 * 150 - 5); // place 152, row 100
        board.Open(+100);                                         // place 142, row 90
        board.Arena.Host.RunSeconds(1.2f); // mid-slide
        Assert.True(board.View.running);
        var lifted = board.View.myItemRank!;
        Assert.NotEqual(board.View.listTop, lifted.Transform.Parent);
        var shownPlace = int.Parse(lifted.textRank!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shownPlace, 143, 151);
        Assert.InRange(board.View.scrollRect!.ScrollOffset, MathF.Min(board.View.min, board.View.max) + 1, MathF.Max(board.View.min, board.View.max) - 1);

        board.Arena.Host.RunSeconds(1.2f);
        Assert.False(board.View.running);
        Assert.Equal(board.View.listTop, board.View.listItemRank[90].Transform.Parent);
        Assert.Equal(90, board.MyRow());
        Assert.Equal("142", board.View.listItemRank[90].textRank!.Text);
        Assert.Equal(board.View.max, board.View.scrollRect.ScrollOffset, 1);
        Assert.True(board.View.btnClose!.SceneObject.ActiveSelf);
    }

    // the player's score before, the change → his place after (entry i scores 10 000 − 10 i)
    [Theory]
    [InlineData(10_000 - 10 * 150 - 5, 10, 151)]   // climbing one place
    [InlineData(10_000 - 10 * 150 - 5, 60, 146)]   // climbing several
    [InlineData(10_000 - 10 * 150 - 5, 0, 152)]    // staying
    [InlineData(10_000 - 10 * 150 - 5, -30, 155)]  // dropping
    public void After_the_slide_every_row_shows_its_own_entry_and_the_player_once(int before, int dScore, int place)
    {
        using var board = new Board(300, before);
        // A slide exactly as long as 120 frames, so its last frame is also the last step of the row's
        // counting, as a real window's frames often fall.
        var slide = 0f;
        for (var i = 0; i < 120; i++) slide += board.Arena.Host.FixedStep;
        board.View.timeScroll = slide;
        board.Open(dScore);
        Assert.True(ResultScreens.PassUntil(board.Arena.Host, () => board.View.btnClose!.SceneObject.ActiveSelf, 60 * 10));
        board.Arena.Host.RunSeconds(0.5f);
        var list = GameManager.listRankItemData;
        var rows = board.View.listItemRank;
        for (var i = 0; i < rows.Count; i++)
        {
            var e = list[board.View.firstIndex + i];
            var isMe = ReferenceEquals(e, GameManager.myRankItem);
            Assert.Equal(
                ((board.View.firstIndex + i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), isMe ? "YOU" : e.name.ToUpperInvariant(), Tarnic.Core.AppUtils.FormatSortNumber2(e.score), isMe),
                (rows[i].textRank!.Text, rows[i].textName!.Text, rows[i].textValue!.Text, rows[i].isMe));
        }
        Assert.Equal(place, list.IndexOf(GameManager.myRankItem!) + 1);
        Assert.Equal("YOU", rows[board.MyRow()].textName!.Text);
    }

    [Fact]
    public void A_new_tier_shows_the_old_one_until_the_show_switches_it()
    {
        using var board = new Board(300, 140); // Bronze I
        board.Open(+12);                       // Silver III
        Assert.Equal("BRONZE I", board.View.textRankName!.Text);
        board.Arena.Host.RunSeconds(3.5f);
        Assert.True(board.View.viewNewRank!.ActiveSelf);
        Assert.Equal("BRONZE I", board.View.textRankName.Text);
        Assert.Equal("BRONZE I", board.View.textRankName2!.Text);
        board.Arena.Host.RunSeconds(0.4f);
        Assert.Equal("SILVER III", board.View.textRankName.Text);
        Assert.Equal("SILVER III", board.View.textRankName2.Text);
        Assert.Equal(BadgeSkin(RankType.SILVE3), board.View.skeletonIconRank!.skin);
        Assert.False(board.View.btnClose!.SceneObject.ActiveSelf);
        board.Arena.Host.RunSeconds(2.5f);
        Assert.False(board.View.viewNewRank.ActiveSelf);
        Assert.True(board.View.btnClose.SceneObject.ActiveSelf);
    }

    private static string BadgeSkin(RankType t) => Tarnic.Art.RankAvatars.RankBadges.PathPrefix + (int)t;

    // entries, the player's score before and after → the window after the slide, his row in it, his place
    [Theory]
    [InlineData(400, 10_000 - 1505, -1, 200, 199, 400)]          // from place 152 to the last: past the window's end, it follows him down
    [InlineData(400, 10_000 - 3505, 10_000 - 105, 0, 11, 12)]   // from place 352 to 12: past the window's top, it follows him up
    public void A_new_place_outside_the_window_moves_the_window_to_it(int count, int before, int after, int first, int row, int place)
    {
        using var board = new Board(count, before);
        board.Open(after - before);
        Assert.True(ResultScreens.PassUntil(board.Arena.Host, () => board.View.btnClose!.SceneObject.ActiveSelf, 60 * 10));
        Assert.Equal(first, board.View.firstIndex);
        Assert.Equal(row, board.MyRow());
        Assert.Equal(place.ToString(System.Globalization.CultureInfo.InvariantCulture), board.View.listItemRank[row].textRank!.Text);
        Assert.Single(board.View.listItemRank, r => r.isMe);
    }

    [Fact]
    public void The_first_four_places_wear_medals_and_a_reused_row_takes_its_medal_off()
    {
        using var board = new Board(300, 10_000 - 10 * 2 - 5);
        board.Open(0);
        var rows = board.View.listItemRank;
        for (var i = 0; i < 4; i++) Assert.Same(rows[i].spriteImgRanks[i], rows[i].imgRank!.Sprite);
        Assert.All(rows.Take(4), r => Assert.True(r.imgRank!.SceneObject.ActiveSelf));
        Assert.False(rows[4].imgRank!.SceneObject.ActiveSelf);

        // The same rows further down the list show no medal.
        GameData.instance!.score = 0;
        GameManager.myRankItem!.score = 0;
        board.View.Show(0, null);
        Assert.All(rows, r => Assert.False(r.imgRank!.SceneObject.ActiveSelf));
    }

    // seconds a frame takes: the headless host's, a slow window's, one whose first frames after the
    // screen opens are long (200 rows to lay out) and over the snap's 0.1 s wait at once
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.12f)]
    [InlineData(0.25f)]
    public void A_small_climb_slides_from_the_old_place_with_the_players_row_in_sight_whatever_the_frame_time(float frame)
    {
        using var board = new Board(300, 10_000 - 10 * 150 - 5, frame); // place 152, row 100
        board.Open(+20);                                                 // place 150
        var view = board.View;
        var scroll = view.scrollRect!;
        var viewHeight = scroll.GetComponent<Tarnic.Engine.UI.RectTransform>()!.Size.Y;
        Assert.True(board.Arena.Host.RunUntil(() => view.running, (int)(2f / frame)));
        var rowStep = view.listItemRank[1].GetComponent<Tarnic.Engine.UI.RectTransform>()!.AnchoredPosition.Y - view.listItemRank[2].GetComponent<Tarnic.Engine.UI.RectTransform>()!.AnchoredPosition.Y;

        // The slide runs from the old place to the new one: two rows, not a hundred.
        Assert.Equal(2 * rowStep, view.min - view.max, 1);
        Assert.Equal(view.min, scroll.ScrollOffset, 1);
        while (view.running)
        {
            var rowTop = -view.myItemRank!.GetComponent<Tarnic.Engine.UI.RectTransform>()!.AnchoredPosition.Y;
            Assert.InRange(rowTop, -1f, viewHeight - rowStep);
            board.Arena.Host.Step();
        }
        Assert.Equal(view.max, scroll.ScrollOffset, 1);
        Assert.Equal(98, board.MyRow());
        Assert.Equal("150", view.listItemRank[98].textRank!.Text);
        Assert.Equal(["149", "150", "151"], view.listItemRank.Skip(97).Take(3).Select(r => r.textRank!.Text));
    }
}
