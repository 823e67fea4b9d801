namespace PlumboStory.App.Tests;

/// <summary>
/// The drawing in the family home with real X input of zero hold time: the child chooses a friend, then taps each dot
/// in its middle, where the game says the dot is on the screen. Every tap draws the next line, whichever friend draws,
/// on every picture; the dog son on the tree is where a raised friend's tap box once took the fourth dot's taps.
/// </summary>
public class DrawingDotsWindowTests
{
    public static TheoryData<string, string, string> Drawers() => new()
    {
        { "DogSon", "PigSon", "GiraffeDaughter" },
        { "GiraffeSon", "RacoonSon", "PlumboMirla" },
    };

    [XInputTheory]
    [MemberData(nameof(Drawers))]
    public void Every_quick_tap_on_the_current_dot_draws_it(string tree, string heart, string star)
    {
        // The intro's speech is skipped (S, a development run) until the first choice; later choices come at the
        // story's own pace. Each step waits for the game's own line, however slowly a busy machine plays: a dot is
        // said to be somewhere once a tap on it counts. A dot whose tap was lost stops the run when the game ends.
        string script = $$"""
            data=$(mktemp -d)
            $GAME --dev --story Scene5_home --data-dir "$data" --seconds 400 >"$log" 2>&1 &
            game=$!
            upto "Run Scenario: Scene5_home" 1
            while ! has "Drawing: choose who draws" 1 && alive; do xdotool key s; sleep 0.3; done
            n=0
            for drawer in {{tree}} {{heart}} {{star}}; do
              n=$((n+1))
              upto "Drawing: choose who draws" $n
              line=$(grep "Drawing: choose who draws" "$log" | sed -n "${n}p")
              pic=$(echo "$line" | sed 's/.*draws the \([a-z]*\):.*/\1/')
              xdotool mousemove $(echo "$line" | tr ';' '\n' | grep " $drawer at " | sed 's/.* at //' | tr ',' ' ') click 1
              upto "Drawing: $drawer draws the $pic" 1 || { echo "NOT CHOSEN $drawer"; break; }
              d=0
              while upto "Drawing: dot $((d+1)) of [0-9]* of the $pic at" 1; do
                d=$((d+1))
                dot=$(grep "Drawing: dot $d of [0-9]* of the $pic at" "$log" | head -1)
                total=$(echo "$dot" | sed 's/.* of \([0-9]*\) of the.*/\1/')
                xdotool mousemove $(echo "$dot" | sed 's/.* at //' | tr ',' ' ') click 1
                upto "Drawing: dot $d of $total of the $pic drawn" 1 || { echo "LOST: $dot"; break 2; }
                [ "$d" -ge "$total" ] && break
              done
            done
            rm -rf "$data"
            finish $game
            """;
        var (exit, output) = GameProcess.RunScript(script, TimeSpan.FromSeconds(420));
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        Assert.DoesNotContain("LOST", output);
        Assert.DoesNotContain("NOT CHOSEN", output);
        foreach (var (drawer, picture, dots) in new[] { (tree, "elka", 12), (heart, "heart", 9), (star, "star", 11) })
        {
            Assert.Contains($"Drawing: {drawer} draws the {picture}", output);
            for (int d = 1; d <= dots; d++)
                Assert.Contains($"Drawing: dot {d} of {dots} of the {picture} drawn", output);
        }
    }
}
