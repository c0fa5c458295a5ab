/*
 * Presses the controls of a Buttons board in a headless host and checks exactly which switches,
 * sounds and counters change. Each test builds its own board with ButtonsFixture.Build and brings
 * it to a starting state through Prepare, Press or the shape callback. It then clicks, sends a
 * contact or invokes a method, and often lets Changes compare readings from before and after the
 * step. Delayed effects are reached by advancing the host's clock just short of and just past
 * their due time.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Scripts.ButtonsFixture;

namespace HomeTown.Game.Tests.Scripts;

public sealed class ButtonsTests
{
    /// <summary>
    /// The entry Changes writes when sound1 is started once; it counts starts, so a sound that was
    /// already playing still reads "played".
    /// </summary>
    private const string S = "sound1=played";

    /// <summary>What the first press of each name changes on a fresh board (counters at 0).</summary>
    public static TheoryData<string, string> FirstPresses()
    {
        // Each expectation is also the input to Prepare, which first sets the named switches to
        // the opposite value. That is why "close=off" can be listed for a board where close might
        // already be off. The animation state and the two counters have no setter, so they appear
        // only when the press really moves them. Prepare also starts every sound, which makes
        // "stopped" visible.
        var d = new TheoryData<string, string>
        {
            { "cross", $"close=off; {S}" },
            { "fanoos", $"close=on; {S}; count=1" },
            { "nail polish", $"close=on; {S}" },
            { "piano", "close=on" },
            { "stove", "close=on; count=1" },
            { "keyboard", $"music=on; {S}" },
            { "close", $"close=off; open=on; {S}; music=on" },
            { "bun icon", $"{Panels(0, 4)}; {S}" },
            { "tikki icon", $"{Panels(1, 4)}; {S}" },
            { "salad icon", $"{Panels(2, 4)}; {S}" },
            { "ketchup icon", $"{Panels(3, 4)}; {S}" },
            { "egg", $"mask4[0]=on; {S}" },
            { "cocumber", $"mask4[1]=on; {S}" },
            { "leaf", $"mask4[2]=on; {S}" },
            { "tomato", $"mask4[3]=on; {S}" },
            { "cheez", $"mask4[4]=on; {S}" },
            { "bun4", $"mask5[0]=on; mask5[1]=off; {S}" },
            { "bun5", $"mask5[1]=on; mask5[0]=off; {S}" },
            {
                "burger close",
                "open3=off; " + string.Join("; ", new[] { ("mask1", 3), ("mask2", 4), ("mask3", 4), ("mask4", 5), ("mask5", 2) }
                    .SelectMany(m => Enumerable.Range(0, m.Item2).Select(i => $"{m.Item1}[{i}]=off")))
            },
            { "next", $"{Panels(1, 4)}; count=1" },
            { "puzzle frame", $"{Panels(1, 3)}; {S}; music=on; count=1" },
            { "Pre", $"{Panels(1, 5)}; {S}; count=1" },
            { "tv", $"close=on; {S}; music=on; count=1" },
            { "frame2", $"{Only("items", 1, 9)}; {S}; music=on; count=1" },
            { "giftopen", "closePic=off; open=on; music=on; count=1" },
            { "basin", $"{S}; music=on; count=1" },
            { "open", $"close=on; open=off; {S}; music=on" },
            { "wrong", "snd0=played" },
            { "correct", $"{S}; music=on; close=on" },
            { "clock", $"state=clock; {S}" },
            { "frame", $"state=frame; {S}" },
            { "telephone", $"state=telephonr; {S}" },
            { "round swing", $"state=round swing; {S}" },
            { "button1", $"closeAnim=on; {S}" },
            { "button2", "closeAnim=off; sound1=stopped" },
            { "button3", $"closeAnim=on; {S}" },
            { "bubbles", "snd0=played; fx0=on; fx1=off; snd1=stopped; count=1" },
            { "flowers", "snd0=stopped; fx0=off; fx1=on; snd1=played; count1=1" },
            { "button4", "closeAnim=off; closeTurn=off; sound1=stopped" },
            { "Abc Board", $"{Panels(1, 5)}; {S}; music=on; count=1" },
            { "horse", $"closeAnim=on; {S}; count=1" },
            { "swing1", $"closeAnim=on; {S}; count=1" },
            { "exhaust", $"closeAnim=on; open=on; {S}; music=on; count=1" },
            { "drum", $"state=drum; {S}" },
            { "hammer hit", $"state=hammer hit; {S}" },
            { "door", $"state=door1; {S}; music=on; count=1" },
            { "car", $"closeAnim=on; {S}; count=1" },
            { "coffee machine", $"{S}; music=on; count=1" },
            { "ABC Board", $"{Only("items", 1, 26)}; music=on; count=1" },
            { "icon1", Only("items", 0, 4) },
            { "icon2", Only("items", 1, 4) },
            { "icon3", Only("items", 2, 4) },
            { "icon4", Only("items", 3, 4) },
            { "next1", $"{Only("item1", 1, 4)}; count=1" },
            { "next number", $"openBtn=on; {Only("items", 1, 10)}; snd1=played; fx1=on; count=1" },
            { "previous number", "count=-1" },
            { "gift", $"music=on; {S}; items[0]=on; count=1" },
            { "Atm Btn", $"music=on; {S}; items[0]=on; count=1" },
            { "balloon", $"openPic=off; open1Pic=off; music=on; {S}" },
            { "part2", "items[0]=on; state=balloon maker; closeBtn=off; count=1" },
            { "hammer", $"close=on; {S}" },
        };
        // Within these three layers one press shows its own picture and hides its neighbours:
        // "bun2" expects mask1[0]=off, mask1[1]=on, mask1[2]=off.
        for (int k = 0; k < 3; k++) d.Add($"bun{k + 1}", $"{Only("mask1", k, 3)}; {S}");
        for (int k = 0; k < 4; k++) d.Add($"tikki{k + 1}", $"{Only("mask2", k, 4)}; {S}");
        for (int k = 0; k < 4; k++) d.Add($"ket{k + 1}", $"{Only("mask3", k, 4)}; {S}");
        // The letter's place in the alphabet is its index, so "C" expects alphabets[2] on and the
        // other 25 off.
        for (int k = 0; k < 26; k++) d.Add(Letters[k], $"{S}; music=on; {Only("alphabets", k, 26)}");
        // An empty expectation means that nothing watched may change, which holds name matching to
        // exact case and spacing.
        foreach (var n in NearMisses) d.Add(n, "");
        return d;
    }

    /// <summary>
    /// Both passes are needed. A switch the row doesn't list but the press turns on goes unnoticed
    /// if it was on already, and one wrongly turned off goes unnoticed if it was off. Starting the
    /// unlisted ones off and then on exposes both, and a new board for each pass puts the counters
    /// back to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstPresses))]
    public void Each_name_does_its_own_block_and_nothing_else(string name, string expected)
    {
        foreach (bool othersOn in new[] { false, true })
        {
            var f = Build();
            f.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), f.Changes(() => f.Click(name)));
        }
    }

    /// <summary>
    /// Keeps the table and the fixture's name arrays in step: a name added to one side only, or
    /// listed twice in the table, fails here.
    /// </summary>
    [Fact]
    public void The_table_covers_every_name_once()
    {
        var covered = FirstPresses().Select(r => (string)r[0]).ToList();
        Assert.Equal(AllNames.Length + NearMisses.Length, covered.Count);
        // Ordinal order is needed because several names differ only by case, such as "Abc Board",
        // "ABC Board" and "abc board".
        Assert.Equal(AllNames.Concat(NearMisses).Order(StringComparer.Ordinal), covered.Order(StringComparer.Ordinal));
        // Guards AllNames itself, since a name repeated in both the array and the table would pass
        // the two checks above.
        Assert.Equal(98, AllNames.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>Presses on one fresh board; the expectation is what the last press changed and the counters after it.</summary>
    [Theory]
    // One counter for every block of the instance.
    [InlineData("tv*5", "next", "count=6")]
    [InlineData("tv*5, next", "tv", "sound1=played; count=7")]
    [InlineData("Pre*2", "next", "open1=off; open2=on; count=3")]
    [InlineData("stove", "door", "state=door2; sound1=played; music=on; count=0")]
    [InlineData("next, bun1", "next", "open=off; open1=on; count=2")]
    [InlineData("fanoos", "basin", "sound1=stopped; count=0")]
    // Cycles come round.
    [InlineData("fanoos*2", "fanoos", "close=on; sound1=played; count=1")]
    [InlineData("next*3", "next", "close=on; open2=off; count=0")]
    [InlineData("puzzle frame*2", "puzzle frame", "close=on; open1=off; sound1=played; count=0")]
    [InlineData("Pre*4", "Pre", "close=on; open3=off; sound1=played; count=0")]
    [InlineData("tv*5", "tv", "close=off; open=off; open1=off; open2=off; open3=off; sound1=played; count=0")]
    [InlineData("tv*6", "tv", "close=on; sound1=played; count=1")]
    [InlineData("frame2*8", "frame2", "items[0]=on; items[8]=off; sound1=played; count=0")]
    [InlineData("next1*3", "next1", "item1[0]=on; item1[3]=off; count=0")]
    [InlineData("Abc Board*4", "Abc Board", "close=on; open3=off; sound1=played; snd0=played; count=0")]
    [InlineData("door", "door", "state=door2; sound1=played; count=0")]
    [InlineData("exhaust", "exhaust", "closeAnim=off; open=off; sound1=stopped; count=0")]
    [InlineData("horse, tilt", "horse", "closeAnim=off; closeTurn=off; sound1=stopped; count=0")]
    [InlineData("swing1, tilt", "swing1", "closeAnim=off; sound1=stopped; count=0")]
    [InlineData("coffee machine", "coffee machine", "sound1=stopped; music=off; count=0")]
    // The letter board wraps on the 26th press; only the wrap plays the click.
    [InlineData("ABC Board*24", "ABC Board", "items[24]=off; items[25]=on; count=25")]
    [InlineData("ABC Board*25", "ABC Board", "items[25]=off; items[0]=on; sound1=played; count=0")]
    [InlineData("ABC Board*26", "ABC Board", "items[0]=off; items[1]=on; count=1")]
    // The number board's ends, and a count below 0.
    [InlineData("next number*8", "next number", "items[8]=off; items[9]=on; snd9=played; fx9=on; closeBtn=off; count=9")]
    [InlineData("next number*9", "previous number", "closeBtn=on; items[9]=off; items[8]=on; snd8=played; count=8")]   // fx8 still runs from the way up
    [InlineData("next number", "previous number", "items[1]=off; items[0]=on; snd0=played; fx0=on; openBtn=off; count=0")]
    [InlineData("previous number", "next number", "count=0")]
    [InlineData("previous number, next number", "next number", "items[1]=on; snd1=played; fx1=on; count=1")]
    [InlineData("next number*10", "next number", "count=11")]
    // Bubbles and flowers switch each other off.
    [InlineData("bubbles", "flowers", "snd0=stopped; fx0=off; fx1=on; snd1=played; count=0; count1=1")]
    [InlineData("bubbles, flowers", "bubbles", "snd1=stopped; fx1=off; fx0=on; snd0=played; count=1; count1=0")]
    [InlineData("flowers", "flowers", "fx1=off; snd1=stopped; count1=0")]
    [InlineData("bubbles", "bubbles", "snd0=stopped; fx0=off; count=0")]
    // The kitchen: toppings add up, the other layers replace each other.
    [InlineData("egg, leaf", "cheez", "mask4[4]=on; sound1=played")]
    [InlineData("bun1", "bun2", "mask1[0]=off; mask1[1]=on; sound1=played")]
    [InlineData("bun2", "bun2", "sound1=played")]
    [InlineData("bun4", "bun5", "mask5[0]=off; mask5[1]=on; sound1=played")]
    [InlineData("icon1", "icon3", "items[0]=off; items[2]=on")]
    [InlineData("Z", "Z", "sound1=played")]
    // Past the last step.
    [InlineData("gift*4", "gift", "items[4]=on; sound1=played; count=5")]
    [InlineData("gift*6", "gift", "sound1=played; count=7")]
    [InlineData("Atm Btn*14", "Atm Btn", "items[14]=on; sound1=played; count=15")]
    [InlineData("Atm Btn*15", "Atm Btn", "sound1=played; count=16")]
    [InlineData("giftopen", "giftopen", "count=2")]
    public void Presses_in_a_row(string before, string last, string expected)
    {
        // Prepare isn't used here, so a switch is listed only if the earlier presses left it at
        // another value. In the row "stove" then "door", stove raises the shared counter to 1,
        // door therefore takes its second step, plays door2 and brings the counter back to 0. In
        // "tv*5" then "next" the counter goes from 5 to 6, beyond the panels next can show, so
        // only the count changes.
        var f = Build();
        f.Press(before);
        Assert.Equal(Probe.Normal(expected), f.Changes(() => f.Click(last)));
    }

    [Fact]
    public void The_gift_box_and_the_cash_machine_keep_every_picture_they_added()
    {
        // Seven presses go two past the five gift pictures. The list holds 26 entries, so a sixth
        // picture could be lit by mistake and the Skip check would find it.
        var f = Build();
        f.Press("gift*7");
        Assert.All(f.B.items.Take(5), i => Assert.True(i.ActiveSelf));
        Assert.All(f.B.items.Skip(5), i => Assert.False(i.ActiveSelf));

        f = Build();
        // Sixteen presses, one past the fifteen pictures of the cash machine.
        f.Press("Atm Btn*16");
        Assert.All(f.B.items.Take(15), i => Assert.True(i.ActiveSelf));
        Assert.All(f.B.items.Skip(15), i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void A_number_board_whose_arrows_are_its_own_buttons_takes_the_arrow_at_each_end_out_of_use()
    {
        // Here close and open are the clicked arrows themselves, so disabling their buttons blocks
        // the next click. On the default board they are separate panels, and clicks go on counting
        // past the ends, as the row reaching count=11 shows. With just 10 items, there is no
        // picture to show beyond digit 9.
        var f = Build(closeIs: "next number", openIs: "previous number", items: 10, names: new[] { "next number", "previous number" },
            shape: b =>
            {
                // The starting state of digit 0: its picture is shown and the back arrow is out of
                // use. The press handler only changes these from the first step on, so the shape
                // has to set them.
                b.open.GetComponent<Button>()!.Enabled = false;
                b.items[0].SetActive(true);
            });
        var forward = f.B.close.GetComponent<Button>()!;
        var back = f.B.open.GetComponent<Button>()!;

        f.Click("previous number");                 // out of use at the start: nothing happens
        Assert.Equal(0, f.B.count);

        for (int digit = 1; digit <= 9; digit++)
        {
            f.Click("next number");
            Assert.Equal(digit, f.B.count);
            // Compares all ten pictures at once, so the digit before must be hidden as well as the
            // new one shown.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => i == digit), f.B.items.Select(i => i.ActiveSelf));
        }
        // Reaching 9 must disable the forward arrow, while the back arrow was enabled again on the
        // way up.
        Assert.False(forward.Enabled);
        Assert.True(back.Enabled);

        f.Click("next number");                     // takes no click at 9
        Assert.Equal(9, f.B.count);

        for (int digit = 8; digit >= 0; digit--)
        {
            f.Click("previous number");
            Assert.Equal(digit, f.B.count);
            Assert.True(f.B.items[digit].ActiveSelf);
        }
        Assert.True(forward.Enabled);
        Assert.False(back.Enabled);
        // With the arrow disabled the count stays at 0; on the default board the same press takes
        // it to -1.
        f.Click("previous number");
        Assert.Equal(0, f.B.count);
        Assert.True(f.B.items[0].ActiveSelf);
    }

    [Fact]
    public void The_balloon_maker_pauses_three_seconds_and_stops_after_twelve_balloons()
    {
        // Binding close to the "part2" control makes the pause observable: the button the press
        // disables is the one that has to take the next press.
        var f = Build(closeIs: "part2", names: new[] { "part2" });
        var maker = f.B.close.GetComponent<Button>()!;

        f.Click("part2");
        Assert.True(f.B.items[0].ActiveSelf);
        Assert.False(maker.Enabled);
        Assert.Equal("balloon maker", f.B.close.GetComponent<Animator>()!.CurrentState);

        f.Host.Advance(2.9f);
        f.Click("part2");                            // still working: the press is not taken
        Assert.False(f.B.items[1].ActiveSelf);
        Assert.Equal(1, f.B.count);

        // Brings the clock to 3.1 seconds after the press, past the three-second pause that was
        // still running at 2.9.
        f.Host.Advance(0.2f);
        Assert.True(maker.Enabled);
        // The count equals k before each press, so that press shows items[k]. Eleven rounds
        // complete the twelve balloons, and 3.05 seconds in each lets the maker become clickable
        // again before the next click.
        for (int k = 1; k < 12; k++)
        {
            f.Click("part2");
            Assert.True(f.B.items[k].ActiveSelf);
            f.Host.Advance(3.05f);
        }
        Assert.All(f.B.items.Take(12), i => Assert.True(i.ActiveSelf));

        // The thirteenth press only counts. An entry closeBtn=off here would mean the maker had
        // started another pause with no balloon to make.
        Assert.Equal("count=13", f.Changes(() => f.Click("part2")));
        Assert.True(maker.Enabled);
        f.Host.Advance(3.05f);
        Assert.True(maker.Enabled);
        Assert.All(f.B.items.Skip(12), i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void The_hammer_shows_for_half_a_second_after_each_press()
    {
        var f = Build();
        // Hidden first, so that seeing it afterwards proves the press showed it.
        f.B.close.SetActive(false);
        f.Click("hammer");
        f.Host.Advance(0.3f);
        f.Click("hammer");
        // The second press comes 0.3 seconds in. Each press schedules its own hide and doesn't
        // cancel the earlier one, so the hammer disappears 0.5 seconds after the first press,
        // though the second was only 0.25 seconds ago. The second hide falls due at 0.8 seconds
        // and finds it hidden already.
        Assert.True(f.B.close.ActiveSelf);
        f.Host.Advance(0.25f);                       // 0.55 s after the first press
        Assert.False(f.B.close.ActiveSelf);
        f.Host.Advance(0.3f);                        // the second call hides it again
        Assert.False(f.B.close.ActiveSelf);
    }

    /// <summary>
    /// Builds a board for contact tests: it has no controls, its own object name decides whether it
    /// can hit, and open starts hidden so that a hit is visible.
    /// </summary>
    private static ButtonsFixture Hammer(string name = "hmr") =>
        Build(names: Array.Empty<string>(), objectName: name, shape: b => b.open.SetActive(false));

    /// <summary>
    /// A bare object with nothing but a name, which is all these contact tests vary about the thing
    /// being hit.
    /// </summary>
    private static GameObject Animal(string name) => new(name);

    [Fact]
    public void Two_hammer_hits_restore_at_the_first_hits_time_and_again_at_the_second()
    {
        // The hits come at 0 and 2 seconds, and each schedules its own restore 3 seconds later.
        // The first restore is therefore seen at 3.05 seconds, although the second hit is only
        // about a second old.
        var f = Hammer();
        var closePic = f.B.close.GetComponent<Image>()!;
        f.B.OnContact(Animal("animal3"));
        Assert.False(closePic.Enabled);
        Assert.True(f.B.open.ActiveSelf);

        f.Host.Advance(2);
        f.B.OnContact(Animal("animal1"));
        f.Host.Advance(1.05f);                       // 3 s after the first hit, 1 s after the second
        Assert.True(closePic.Enabled);
        Assert.False(f.B.open.ActiveSelf);

        // Puts the hit state back by hand, since the first restore already cleared it. The clock
        // then runs to 5.05 seconds, just past the second restore, due at 5.
        closePic.Enabled = false;                    // so that the second call shows
        f.B.open.SetActive(true);
        f.Host.Advance(2);
        Assert.True(closePic.Enabled);
        Assert.False(f.B.open.ActiveSelf);
    }

    [Theory]
    [InlineData("hmr", "animal1", true)]
    [InlineData("hmr", "animal2", true)]
    [InlineData("hmr", "animal3", true)]
    [InlineData("hmr", "animal4", true)]
    [InlineData("hmr", "animal5", true)]
    [InlineData("hmr", "animal6", false)]
    [InlineData("hmr", "Animal1", false)]
    [InlineData("hmr", "animal 1", false)]
    [InlineData("hmr", "col", false)]
    [InlineData("Hmr", "animal1", false)]
    [InlineData("hammer", "animal1", false)]
    public void Only_the_hmr_hits_only_the_five_animals(string self, string other, bool hits)
    {
        // A hit needs both names to match exactly, including case and spacing. It shows in two
        // places, close's picture going off and open coming on, and a miss must leave both as they
        // were.
        var f = Hammer(self);
        f.B.OnContact(Animal(other));
        Assert.Equal(!hits, f.B.close.GetComponent<Image>()!.Enabled);
        Assert.Equal(hits, f.B.open.ActiveSelf);
    }

    [Fact]
    public void Balloon_takes_two_pictures_away_for_two_seconds_and_then_hides_close()
    {
        var f = Build();
        f.B.close.SetActive(false);                  // hidden already: still hidden after the call
        f.Click("balloon");
        f.Host.Advance(1.9f);
        Assert.False(f.B.open.GetComponent<Image>()!.Enabled);
        // The step runs from 1.9 to 2.1 seconds, so the listed changes come from the delayed call
        // alone. Because close was hidden beforehand, it adds no entry.
        Assert.Equal(Probe.Normal("openPic=on; open1Pic=on"), f.Changes(() => f.Host.Advance(0.2f)));
        Assert.False(f.B.close.ActiveSelf);
    }

    [Fact]
    public void A_right_answer_shows_the_next_question_two_seconds_later()
    {
        // The quiz at its start: open is the current question, open1 the next one, and close,
        // which a right answer shows, is hidden.
        var f = Build(shape: b => { b.open.SetActive(true); b.open1.SetActive(false); b.close.SetActive(false); });
        f.Click("correct");
        Assert.True(f.B.close.ActiveSelf);
        f.Host.Advance(1.9f);
        Assert.True(f.B.open.ActiveSelf);
        // One delayed call between 1.9 and 2.1 seconds makes the whole change: close goes away
        // again and open1 replaces open.
        Assert.Equal(Probe.Normal("close=off; open=off; open1=on"), f.Changes(() => f.Host.Advance(0.2f)));
        Assert.Equal(Probe.Normal("snd0=played"), f.Changes(() => f.Click("wrong")));
    }

    [Fact]
    public void A_scene_load_drops_the_quizs_delayed_call()
    {
        // Starts the same quiz, but the scene is left after 1 second, while the delayed call still
        // has about another second to wait.
        var f = Build(shape: b => { b.open.SetActive(true); b.open1.SetActive(false); b.close.SetActive(false); });
        var b = f.B;
        f.Click("correct");
        f.Host.Advance(1);
        f.World.LoadScene("Room1");
        // Three more seconds run well past the time the call was due, so a call that outlived its
        // scene would have reported a failure here or changed the old board.
        var failures = Failures.During(() => f.Host.Advance(3));
        Assert.Empty(failures);
        Assert.True(f.Host.IsShown("scene Room1"));
        Assert.True(b.open.ActiveSelf);              // the old question was never replaced
        Assert.False(b.open1.ActiveSelf);
    }

    /// <summary>
    /// These methods are reached by name, so their spelling is part of the contract: changing
    /// "GetTure" in the class alone would break its row.
    /// </summary>
    [Theory]
    [InlineData("BtnGetTrue")]
    [InlineData("GetTure")]
    [InlineData("CarStop1")]
    [InlineData("CarStop2")]
    public void The_free_targets_make_open_clickable_again(string target)
    {
        // The button starts disabled, because only then does enabling it show that the delayed
        // call ran.
        var f = Build(shape: b => b.open.GetComponent<Button>()!.Enabled = false);
        f.B.Invoke(target, 0.5f);                    // found by its exact name
        f.Host.Advance(0.6f);
        Assert.True(f.B.open.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void A_held_toy_moves_only_while_the_pointer_is_down()
    {
        // Both animators start stopped, so that running ones can only come from the pointer going
        // down.
        var f = Build(names: Array.Empty<string>(), shape: b =>
        {
            b.close.GetComponent<Animator>()!.Enabled = false;
            b.open.GetComponent<Animator>()!.Enabled = false;
        });
        var toy = Make.Obj("toy", 0, 200, 120, 120);
        toy.AddComponent(new PointerEvents());
        // The entries name the board's methods as text, as a scene would, so the test covers the
        // lookup of "Onbtndown" and "Onbtnup" as well as what they do.
        toy.GetComponent<PointerEvents>()!.OnDown.Add(new ClickEntry(f.B.GameObject, typeof(Buttons), "Onbtndown"));
        toy.GetComponent<PointerEvents>()!.OnUp.Add(new ClickEntry(f.B.GameObject, typeof(Buttons), "Onbtnup"));
        // The toy has to join the board's tree before its screen position is read, since that
        // position depends on where it hangs and is where the pointer goes down.
        toy.Transform.SetParent(f.B.GameObject.Transform.Parent, keepWorld: false);
        var at = f.Host.ScreenPositionOf(toy);
        var closeAnim = f.B.close.GetComponent<Animator>()!;
        var openAnim = f.B.open.GetComponent<Animator>()!;

        f.Host.Down(at);
        f.Host.Advance(1);
        Assert.True(closeAnim.Enabled && openAnim.Enabled);   // no release yet: still running
        f.Host.Up(at);
        // The negated "or" demands that both animators have stopped, just as the check before the
        // release demanded that both were running.
        Assert.False(closeAnim.Enabled || openAnim.Enabled);
    }

    // A short list stops the press at the entry it lacks; what came before stays done.
    [Theory]
    [InlineData("cheez", 4, "mask4", "")]
    [InlineData("frame2", 5, "items", "sound1=played; music=on; count=1")]
    [InlineData("gift", 0, "items", "sound1=played; music=on; count=1")]
    public void A_list_too_short_stops_the_press_at_the_missing_entry(string name, int entries, string list, string expected)
    {
        // Cuts the chosen list from its end, which leaves the indexes 0 to entries - 1. With 4
        // entries mask4 lacks index 4, the one "cheez" needs, and the press fails before its
        // sound. "frame2" with 5 items has already played its sound, started the music and counted
        // before it gets to index 5.
        var f = Build(shape: b =>
        {
            var l = list == "mask4" ? b.mask4 : b.items;
            l.RemoveRange(entries, l.Count - entries);
        });
        var failures = new List<string>();
        string changes = "";
        failures = Failures.During(() => changes = f.Changes(() => f.Click(name)));
        // Exactly one reported failure must name the click handler; the press is cut short, but
        // the failure is collected and the test can go on to compare the changes.
        Assert.Single(failures, l => l.Contains("OnBtnClick"));
        // Picture entries are left out, so the rows state only the sound, the music and the count
        // that came before the stop, not which pictures had been switched by then.
        var visible = string.Join("; ", changes.Split("; ").Where(w => !w.StartsWith("items[")));
        Assert.Equal(Probe.Normal(expected), Probe.Normal(visible));
    }
}
