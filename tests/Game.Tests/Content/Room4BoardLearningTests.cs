/*
 * Plays the learning corner tap by tap and checks three things after a tap: which objects are
 * shown, which sounds the tap set off, and where the script's count stands. Every test builds its
 * own Room4BoardVisit, so no count or open board carries over from one test to the next. Controls
 * that sit on a board need room.Open first; the wall frames and the toy TV are clicked directly.
 * Pattern turns a list of paths into a string with one character per path, 1 for shown and 0 for
 * hidden, so the order of the path array decides how an expected string reads. Waits are stepped
 * with Host.Advance.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The child's room's learning corner played by tapping: the boards that open from the
/// bookshelf and the poster, the picture and puzzle frames on the wall and the toy TV.
/// </summary>
public sealed class Room4BoardLearningTests
{
    /// <summary>
    /// "A" to "Z" in order, 0 giving "A" and 25 giving "Z". The tests use the same index for a
    /// letter and for its place in a Pattern string, so the order matters.
    /// </summary>
    private static readonly string[] Letters = Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();

    /// <summary>
    /// Takes its rows from Room4BoardVisit.Boards, so a board added to that list is tested here
    /// without a change to this file.
    /// </summary>
    public static TheoryData<string, string> Boards()
    {
        var data = new TheoryData<string, string>();
        foreach (var (board, opener) in Room4BoardVisit.Boards) data.Add(board, opener);
        return data;
    }

    /// <summary>
    /// Runs once per board and its opener. Opening and closing must each make the one swish and
    /// nothing else, since the sound list is compared whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_opens_from_its_thing_in_the_room_covers_the_room_and_closes_with_its_cross(string board, string opener)
    {
        var room = new Room4BoardVisit();
        Assert.False(room.Shown(board));

        Assert.Equal(new[] { Room4BoardVisit.Swish }, room.SoundsOf(() => room.Click(opener)));
        Assert.True(room.Shown(board));
        // While it is open, a tap on the drum or the rocking horse behind it lands on the board.
        foreach (var behind in new[] { "Floor toys/Drum/drum", "Floor toys/Rocking horse/horse" })
        {
            // Asks the hit test directly, without tapping, so the check cannot set off the toy or
            // the board.
            var hit = room.Host.World.Ui.HitTest(room.Host.ScreenPositionOf(room.Get(behind)));
            // There is no slash after the board's name, so a hit on the board object itself passes
            // as well as one on a child of it. No hit at all fails: the board has to take the tap,
            // not merely hide the toy.
            Assert.True(hit != null && hit.Path.StartsWith("Root/" + board, StringComparison.Ordinal), $"{behind} is reached through {board}: {hit?.Path}");
        }

        Assert.Equal(new[] { Room4BoardVisit.Swish }, room.SoundsOf(() => room.Click(board + "/cross")));
        Assert.False(room.Shown(board));
        // Hidden is not enough. The opener must be reachable by a tap again, which fails if
        // anything is left lying over it.
        Assert.True(room.Visit.Reaches(room.Get(opener)));
    }

    [Fact]
    public void The_letter_book_shows_the_next_letter_on_each_tap_and_rings_only_when_it_wraps_to_A()
    {
        var room = new Room4BoardVisit();
        room.Open("Letter book");
        var cards = Letters.Select(l => $"Letter book/ABC Board/cards/card {l}").ToArray();
        Assert.Equal("1" + new string('0', 25), room.Pattern(cards));
        var sparkles = room.Effect("Letter book/ABC Board/sparkles");

        // 27 presses are one more than the alphabet, so the run covers the wrap to A and the first
        // step after it.
        for (int press = 1; press <= 27; press++)
        {
            var sounds = room.SoundsOf(() => room.Click("Letter book/ABC Board"));
            // Press 1 gives 1 (B), press 25 gives 25 (Z), press 26 gives 0 (A) and press 27 gives
            // 1 (B) again.
            int shown = press % 26;
            Assert.Equal(new string('0', shown) + "1" + new string('0', 25 - shown), room.Pattern(cards));
            Assert.Equal(press == 26 ? new[] { "learning/letter.wav" } : Array.Empty<string>(), sounds);
            Assert.True(sparkles.IsPlaying, $"no sparkle at press {press}");
            room.Host.Advance(1.2f);
        }
        // The count wraps together with the cards: after 27 presses it stands at 1, not 27.
        Assert.Equal(1, room.Script("Letter book/ABC Board").count);
    }

    /// <summary>
    /// One row per letter, 0 to 25; the number indexes Letters and the card paths.
    /// </summary>
    public static TheoryData<int> LetterIndexes() => new(Enumerable.Range(0, 26));

    [Theory]
    [MemberData(nameof(LetterIndexes))]
    public void A_letter_key_shows_its_own_card_with_a_ping_and_a_sparkle(int index)
    {
        var room = new Room4BoardVisit();
        room.Open("Alphabet");
        var cards = Letters.Select(l => $"Alphabet/shown/card {l}").ToArray();
        // Something else first, so that the key has a card to put away.
        room.Click($"Alphabet/keys/{Letters[(index + 13) % 26]}");

        Assert.Equal(new[] { "learning/letter.wav" }, room.SoundsOf(() => room.Click($"Alphabet/keys/{Letters[index]}")));
        Assert.Equal(new string('0', index) + "1" + new string('0', 25 - index), room.Pattern(cards));
        Assert.True(room.Effect("Alphabet/keys/sparkles").IsPlaying);
        // Its card shows its letter and the picture of a thing starting with it.
        var card = room.Get(cards[index]);
        // The capital followed by the small letter: "Aa" for index 0.
        Assert.Equal(Letters[index] + Letters[index].ToLowerInvariant(), card.Transform.Find("letter")!.GameObject.GetComponent<Label>()!.Text);
        // Checks only the start of the picture's address, so a card showing the wrong thing would
        // pass here. That the pictures differ is checked in Every_letter_has_a_different_picture.
        Assert.StartsWith("learning/things.svg?", card.Transform.Find("thing")!.GameObject.GetComponent<Image>()!.Picture);
        // The keys pick their card directly: two presses have gone by and the count is still 0.
        Assert.Equal(0, room.Script("Alphabet/keys").count);
    }

    [Fact]
    public void Every_letter_has_a_different_picture()
    {
        var room = new Room4BoardVisit();
        // Reads the pictures with both boards still closed, so Get has to find objects that are
        // not shown.
        var pictures = Letters.Select(l => room.Get($"Alphabet/shown/card {l}/thing").GetComponent<Image>()!.Picture).ToList();
        // Two letters sharing a picture would leave fewer than 26 distinct ones.
        Assert.Equal(26, pictures.Distinct().Count());
        // The letter book has the same cards, in the same order.
        Assert.Equal(pictures, Letters.Select(l => room.Get($"Letter book/ABC Board/cards/card {l}/thing").GetComponent<Image>()!.Picture));
    }

    [Fact]
    public void The_number_board_counts_up_to_nine_and_back_to_nought_and_takes_the_arrow_at_an_end_out_of_use()
    {
        var room = new Room4BoardVisit();
        room.Open("Numbers");
        const string next = "Numbers/board/next number", back = "Numbers/board/previous number";
        var digits = Enumerable.Range(0, 10).Select(k => $"Numbers/board/digits/digit {k}").ToArray();
        // Ten characters for the ten digits, with a single 1 at place k: Only(3) is "0001000000".
        string Only(int k) => new string('0', k) + "1" + new string('0', 9 - k);
        Assert.Equal(Only(0), room.Pattern(digits));
        Assert.True(room.Clickable(next));
        Assert.False(room.Clickable(back));

        for (int k = 1; k <= 9; k++)
        {
            Assert.Equal(new[] { $"learning/number{k}.wav" }, room.SoundsOf(() => room.Click(next)));
            Assert.Equal(Only(k), room.Pattern(digits));
            Assert.True(room.Effect($"Numbers/board/effects/stars {k}").IsPlaying);
            Assert.Equal(k, room.Get(digits[k]).Transform.Find("apples")!.ChildCount);
            Assert.True(room.Clickable(back));
            // The forward arrow goes out of use on arriving at 9, not on a tap beyond it; the
            // count therefore stops at 9.
            Assert.Equal(k < 9, room.Clickable(next));
            room.Host.Advance(0.3f);
        }
        // At 9 the green arrow takes no tap: nothing changes, nothing sounds.
        Assert.Empty(room.SoundsOf(() => room.Host.Tap(room.Host.ScreenPositionOf(room.Get(next)))));
        // Read after the dead tap, so it also shows that the tap did not move the counter.
        Assert.Equal(9, room.Script("Numbers/board").count);

        // The number spoken is the one arrived at: the first step down from 9 plays number8 and
        // the last plays number0.
        for (int k = 8; k >= 0; k--)
        {
            Assert.Equal(new[] { $"learning/number{k}.wav" }, room.SoundsOf(() => room.Click(back)));
            Assert.Equal(Only(k), room.Pattern(digits));
            Assert.True(room.Clickable(next));
            Assert.Equal(k > 0, room.Clickable(back));
        }
        Assert.Empty(room.SoundsOf(() => room.Host.Tap(room.Host.ScreenPositionOf(room.Get(back)))));
        Assert.Equal(0, room.Script("Numbers/board").count);
    }

    [Fact]
    public void A_back_arrow_left_clickable_at_nought_counts_below_it_and_the_board_shows_nothing_new_until_it_is_back()
    {
        var room = new Room4BoardVisit();
        room.Open("Numbers");
        var digits = Enumerable.Range(0, 10).Select(k => $"Numbers/board/digits/digit {k}").ToArray();
        // As if the scene had left the back arrow clickable at the start.
        room.Get("Numbers/board/previous number").GetComponent<Button>()!.Enabled = true;

        // Nothing guards the lower end except the arrow being out of use. With it forced on, the
        // count goes from 0 to -1, and no number is spoken.
        Assert.Empty(room.SoundsOf(() => room.Click("Numbers/board/previous number")));
        Assert.Equal(-1, room.Script("Numbers/board").count);
        // Coming up from -1 to 0 is silent too, unlike coming down from 1 to 0, which speaks
        // number0. The next press reaches 1 and the board behaves as usual.
        Assert.Empty(room.SoundsOf(() => room.Click("Numbers/board/next number")));
        Assert.Equal(0, room.Script("Numbers/board").count);
        Assert.Equal("1000000000", room.Pattern(digits));
        Assert.Equal(new[] { "learning/number1.wav" }, room.SoundsOf(() => room.Click("Numbers/board/next number")));
        Assert.Equal("0100000000", room.Pattern(digits));
    }

    [Fact]
    public void The_picture_book_turns_four_pages_and_closes_again_with_a_chime()
    {
        var room = new Room4BoardVisit();
        room.Open("Picture book");
        var pages = new[] { "cover", "page1", "page2", "page3", "page4" }.Select(p => $"Picture book/Abc Board/{p}").ToArray();
        Assert.Equal("10000", room.Pattern(pages));
        // Entry press - 1 is the pattern after that press. The fifth returns to the cover and the
        // sixth shows that the book can be read again.
        string[] after = { "01000", "00100", "00010", "00001", "10000", "01000" };
        for (int press = 1; press <= 6; press++)
        {
            var sounds = room.SoundsOf(() => room.Click("Picture book/Abc Board"));
            Assert.Equal(after[press - 1], room.Pattern(pages));
            // The order counts: on the closing press the page sound comes first and the chime
            // second.
            Assert.Equal(press == 5 ? new[] { "learning/page.wav", "fx/chime.wav" } : new[] { "learning/page.wav" }, sounds);
            room.Host.Advance(1.1f);
        }
    }

    [Fact]
    public void A_wrong_answer_only_says_try_again_and_a_right_one_brings_the_star_and_then_the_next_question()
    {
        var room = new Room4BoardVisit();
        room.Open("Quiz");
        const string q = "Quiz/questions";
        // Fixes how the patterns below read: first question, second question, star. "101" is thus
        // the first question still showing together with the star.
        var state = new[] { $"{q}/question1", $"{q}/question2", $"{q}/well done" };
        Assert.Equal("100", room.Pattern(state));

        Assert.Equal(new[] { "learning/try.wav" }, room.SoundsOf(() => room.Click($"{q}/question1/wrong")));
        Assert.Equal("100", room.Pattern(state));
        Assert.Equal(0, room.Script(q).count);

        Assert.Equal(new[] { "learning/right.wav" }, room.SoundsOf(() => room.Click($"{q}/question1/correct")));
        Assert.Equal("101", room.Pattern(state));
        Assert.True(room.Effect($"{q}/well done stars").IsPlaying);
        // The two waits bracket the change: nothing has moved after 1.9 seconds and the next
        // question is there after 2.1. A delay changed in the room must keep within these bounds,
        // or the waits here must change with it.
        room.Host.Advance(1.9f);
        Assert.Equal("101", room.Pattern(state));
        room.Host.Advance(0.2f);
        Assert.Equal("010", room.Pattern(state));

        // The second question: its right answer sits on the other side.
        Assert.True(room.Get($"{q}/question2/correct").Transform.Position.X > room.Get($"{q}/question2/wrong").Transform.Position.X);
        Assert.Equal(new[] { "learning/try.wav" }, room.SoundsOf(() => room.Click($"{q}/question2/wrong")));
        Assert.Equal(new[] { "learning/right.wav" }, room.SoundsOf(() => room.Click($"{q}/question2/correct")));
        Assert.Equal("011", room.Pattern(state));
        room.Host.Advance(2.1f);
        // After the last question only the star goes. The second question stays, with no return to
        // the first.
        Assert.Equal("010", room.Pattern(state));
    }

    [Fact]
    public void A_right_answer_s_next_question_never_comes_when_the_room_is_left_before_it()
    {
        var room = new Room4BoardVisit();
        room.Open("Quiz");
        // Compared against a starting figure, so calls already waiting in the room do not disturb
        // the check that a right answer adds exactly one.
        int before = room.Host.World.Scheduler.PendingCalls;
        room.Click("Quiz/questions/question1/correct");
        Assert.Equal(before + 1, room.Host.World.Scheduler.PendingCalls);
        // Half way through the wait of about two seconds, so the call is still pending when the
        // room is left.
        room.Host.Advance(1);

        // The child taps the room's own button on the bar: the room starts again.
        FloorPlay.NoFailures(() =>
        {
            room.Host.Click("childbtn");
            room.Host.Frame();
            Assert.Equal(new[] { "Room4", "Room4" }, room.Host.World.LoadHistory);
            // Zero, not the earlier figure: loading the room again must drop what was waiting in
            // the old one.
            Assert.Equal(0, room.Host.World.Scheduler.PendingCalls);
            // Runs past the moment at which the dropped call would have come due.
            room.Host.Advance(2);
        });
        Assert.False(room.Shown("Quiz"));
        room.Open("Quiz");
        // The quiz starts over at its first question, with no trace of the earlier right answer.
        Assert.Equal("100", room.Pattern(new[] { "Quiz/questions/question1", "Quiz/questions/question2", "Quiz/questions/well done" }));
    }

    /// <summary>
    /// The album's four small pictures each put theirs in the frame; the arrow steps on quietly,
    /// counting its own steps whatever the small pictures chose.
    /// </summary>
    [Theory]
    [InlineData("icon3", "0010", 0)]
    [InlineData("icon3 icon1", "1000", 0)]
    [InlineData("icon4 icon2", "0100", 0)]
    [InlineData("next1", "0100", 1)]
    [InlineData("next1 next1 next1", "0001", 3)]
    [InlineData("next1 next1 next1 next1", "1000", 0)]
    [InlineData("icon4 next1", "0100", 1)]
    [InlineData("next1 next1 icon1 next1", "0001", 3)]
    public void The_album_shows_the_picture_chosen_and_the_arrow_steps_silently(string taps, string shown, int count)
    {
        var room = new Room4BoardVisit();
        room.Open("Album");
        var photos = Enumerable.Range(1, 4).Select(k => $"Album/pictures/frame/photo{k}").ToArray();
        Assert.Equal("1000", room.Pattern(photos));
        var sounds = room.SoundsOf(() =>
        {
            // For "next1 next1 icon1 next1" the arrow counts to 2, icon1 shows the first photo but
            // leaves the count at 2, and the last arrow makes it 3 and shows the fourth photo,
            // "0001". A fourth arrow step would bring the count back to 0.
            foreach (var t in taps.Split(' ')) room.Click($"Album/pictures/{t}");
        });
        Assert.Empty(sounds);
        Assert.Equal(shown, room.Pattern(photos));
        Assert.Equal(count, room.Script("Album/pictures").count);
    }

    [Fact]
    public void The_picture_frame_shows_its_nine_pictures_in_turn()
    {
        var room = new Room4BoardVisit();
        var pictures = Enumerable.Range(1, 9).Select(k => $"Learning corner/Picture frame/frame2/painting{k}").ToArray();
        Assert.Equal("100000000", room.Pattern(pictures));
        for (int press = 1; press <= 10; press++)
        {
            Assert.Equal(new[] { Room4BoardVisit.Swish }, room.SoundsOf(() => room.Click("Learning corner/Picture frame/frame2")));
            // Press 9 gives 0, the first painting again, and press 10 gives 1. The count checked
            // at the end is therefore 1 after ten presses.
            int k = press % 9;
            Assert.Equal(new string('0', k) + "1" + new string('0', 8 - k), room.Pattern(pictures));
            Assert.True(room.Effect("Learning corner/Picture frame/sparkles").IsPlaying);
            room.Host.Advance(1);
        }
        // The count is read from the parent object, although the taps land on its child frame2.
        Assert.Equal(1, room.Script("Learning corner/Picture frame").count);
    }

    [Fact]
    public void The_puzzle_frame_shows_its_three_puzzles_in_turn_with_a_click()
    {
        var room = new Room4BoardVisit();
        const string f = "Learning corner/Jigsaw frame/puzzle frame";
        var puzzles = new[] { $"{f}/first", $"{f}/second", $"{f}/third" };
        // Three puzzles but four taps: the third comes back to the first, and the fourth shows
        // that the round goes on.
        string[] after = { "010", "001", "100", "010" };
        Assert.Equal("100", room.Pattern(puzzles));
        foreach (var expected in after)
        {
            Assert.Equal(new[] { "ui/itemclick.wav" }, room.SoundsOf(() => room.Click(f)));
            Assert.Equal(expected, room.Pattern(puzzles));
        }
    }

    /// <summary>
    /// The toy TV's three knobs count on one counter. Layers, in order: sky and hills, sun,
    /// house, tree, rainbow. The red knob ("tv") adds them and then switches off; the green one
    /// ("next") shows one of the first four, the blue one ("Pre") one of all five.
    /// </summary>
    [Theory]
    [InlineData("tv", "10000", 1)]
    [InlineData("tv tv tv", "11100", 3)]
    [InlineData("tv tv tv tv tv", "11111", 5)]
    [InlineData("tv tv tv tv tv tv", "00000", 0)]
    [InlineData("tv tv tv tv tv tv tv", "10000", 1)]
    [InlineData("next", "01000", 1)]
    [InlineData("next next next", "00010", 3)]
    [InlineData("next next next next", "10000", 0)]
    [InlineData("Pre Pre Pre Pre", "00001", 4)]
    [InlineData("Pre Pre Pre Pre Pre", "10000", 0)]
    // Two blue presses, then the green one goes on from step 3: the tree alone.
    [InlineData("Pre Pre next", "00010", 3)]
    // Five red presses, then the green one: past every knob's last step; from now on no knob
    // changes the picture again.
    [InlineData("tv tv tv tv tv next", "11111", 6)]
    [InlineData("tv tv tv tv tv next tv Pre next", "11111", 9)]
    [InlineData("next next tv", "00100", 3)]
    public void The_toy_tv_knobs_share_one_counter(string taps, string shown, int count)
    {
        var room = new Room4BoardVisit();
        // The order gives the meaning of the expected strings and of the steps. The green and blue
        // knobs show the layer at index count, while the red one adds the layer at count - 1. In
        // "next next tv", green reaches 2 and shows the house alone; red makes the count 3 and
        // adds the house, which is already there, so "00100" stays.
        var layers = new[] { "tv hills", "sun", "house", "tree", "rainbow" }.Select(l => $"Toy TV/screen/{l}").ToArray();
        Assert.Equal("00000", room.Pattern(layers));
        foreach (var t in taps.Split(' '))
        {
            // Sounds are collected tap by tap, so in a mixed row each knob answers for its own.
            var sounds = room.SoundsOf(() => room.Click($"Toy TV/{t}"));
            // The red and the blue knob blip on every press, the green one never.
            Assert.Equal(t == "next" ? Array.Empty<string>() : new[] { "learning/blip.wav" }, sounds);
        }
        Assert.Equal(shown, room.Pattern(layers));
        // Shows where a knob wraps. Six red presses end at 0, but five red and a green leave 6,
        // and later presses of any colour just count on, to 9 in the longest row.
        Assert.Equal(count, room.Script("Toy TV").count);
    }

    [Fact]
    public void The_red_knob_lights_the_screen_with_a_sparkle()
    {
        var room = new Room4BoardVisit();
        room.Click("Toy TV/tv");
        Assert.True(room.Effect("Toy TV/sparkles").IsPlaying);
    }
}
