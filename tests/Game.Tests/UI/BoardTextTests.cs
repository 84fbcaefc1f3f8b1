/*
 * Checks that text written into character buffers equals what string formatting gives, for the
 * score line, single numbers and the live HUD board. Some tests use LineWriter and NumberTexts
 * directly; the others go through Board, which builds a game scene with the HUD and chooses the
 * language table the labels come from. The live tests set the run's score, call UpdateTexts and
 * read the widget back. One of them also measures that updating a warm board allocates nothing.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Content.Hud;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Localization;
using Snowdown.UI;
using static Snowdown.GameTests.Fixtures.FixtureLevels;
using EngineText = Snowdown.Engine.UI.Text;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.GameTests.UI;

/// <summary>The board's lines and the numbers of the HUD, written without strings, read exactly as formatting gives them.</summary>
public sealed class BoardTextTests
{
    // Levels and scores a run reaches, and the ends of the range: the text must not depend on how it was written.
    public static TheoryData<int, int> Scores => new()
    {
        { 0, 0 },
        { 0, 300 },
        { 7, 95 },
        { 13, 123456 },
        { 14, -40 },
        { 15, int.MaxValue },
        { 0, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void TheWrittenScoreLineIsTheFormattedOne(int levelIndex, int score)
    {
        using GameFixture f = Board(language: null);
        Span<char> buffer = stackalloc char[256];
        var line = new LineWriter(buffer);
        GUIManager.WriteScoreLine(ref line, levelIndex, score);

        Assert.False(line.Overflowed);
        Assert.Equal(GUIManager.ScoreLine(levelIndex, score), line.Written.ToString());
        // Pins the format itself, as the comparison above would pass if both paths were wrong
        // alike. Index 13 must read "Level 14".
        Assert.StartsWith("Level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) + "   Score ", GUIManager.ScoreLine(levelIndex, score), StringComparison.Ordinal);
    }

    /// <summary>
    /// A piece is written whole or left out: int.MinValue takes 11 characters, so after "-" it
    /// needs 12 in all and a buffer of 11 keeps only "-". An exact fit, as "ab7" in 3, is not an
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(3, "ab", 7, false, "ab7")]
    [InlineData(2, "ab", 7, true, "ab")]
    [InlineData(11, "-", int.MinValue, true, "-")]
    [InlineData(12, "-", int.MinValue, false, "--2147483648")]
    public void ALineTooLongForItsBufferIsMarked(int room, string text, int number, bool overflowed, string written)
    {
        Span<char> buffer = stackalloc char[room];
        var line = new LineWriter(buffer);
        line.Append(text);
        line.Append(number);

        Assert.Equal(overflowed, line.Overflowed);
        Assert.Equal(written, line.Written.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void NumberTextsAreTheInvariantFormatting(int value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));
        // From 0 up to but not including Kept, repeated calls return the same string object;
        // outside that range each call formats a new one.
        Assert.Equal(value is >= 0 and < NumberTexts.Kept, ReferenceEquals(NumberTexts.Of(value), NumberTexts.Of(value)));
    }

    [Fact]
    public void ALargerNumberKeptAheadIsOneTextAndOthersAreStillFormatted()
    {
        // The kept text lives in static state and outlasts this test, so the number should be one
        // no other test expects to be formatted anew.
        NumberTexts.Keep(987_654);

        Assert.Equal("987654", NumberTexts.Of(987_654));
        Assert.Same(NumberTexts.Of(987_654), NumberTexts.Of(987_654));
        Assert.Equal("987655", NumberTexts.Of(987_655));
        Assert.NotSame(NumberTexts.Of(987_655), NumberTexts.Of(987_655));
    }

    [Fact]
    public void TheBoardShowsEachScoreAsFormattedAndLaysItOutAgain()
    {
        using GameFixture f = Board(language: null);
        f.StartLevel(0);
        f.StepFrames(3);
        EngineText widget = f.Gui.textScore!.SceneObject.GetComponent<EngineText>()!;

        // Longer and shorter lines in turn: a reused buffer must not keep the end of a longer one.
        foreach (int score in new[] { 5, 123456789, 40, 0, 99999, 7 })
        {
            f.Run.score = score;
            f.Gui.UpdateTexts();
            f.Step();

            string expected = GUIManager.ScoreLine(0, score);
            Assert.Equal(expected, widget.Content.ToString());
            // The last laid-out line must end where the text ends. "Level 1   Score " is 16
            // characters, so 123456789 gives 25 and the following 40 gives 18.
            Assert.Equal(expected.Length, widget.Lines[^1].Start + widget.Lines[^1].Length);
            Assert.Equal(expected, f.Gui.textScore.text);
            Assert.Equal(expected, widget.Value);
        }
    }

    [Fact]
    public void ALanguageWithLabelsTooLongForTheBufferStillShowsTheWholeLine()
    {
        string longLabel = new('L', 300);
        using GameFixture f = Board(language: LanguageTable.Write(new List<KeyValuePair<string, string>> { new("Level-Scoreboard-Key", longLabel) }));
        f.StartLevel(0);
        f.StepFrames(3);
        f.Run.score = 250;
        f.Gui.UpdateTexts();

        // The table holds just one key, so the other label falls back to its key name.
        Assert.Equal(longLabel + " 1   Scoreboard-Score-Key 250", f.Gui.textScore!.text);
    }

    [Fact]
    public void ChangingTheBoardInAWarmLevelAllocatesNothing()
    {
        using GameFixture f = Board(language: null);
        f.StartLevel(0);
        f.StepFrames(3);
        for (int i = 0; i < 50; i++)
        {
            f.Run.score = i * 25;
            f.Run.lives = i % 5;
            f.Gui.UpdateTexts(); // warm: the labels' buffers, JIT
        }

        // Counts this thread's bytes only, and is read again before the assertions, which build
        // strings of their own. The score differs in each round, so the text really changes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            f.Run.score = 1000 + (i * 35);
            f.Run.lives = i % 5;
            f.Gui.UpdateTexts();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(GUIManager.ScoreLine(0, 1000 + (199 * 35)), f.Gui.textScore!.text);
    }

    // A game scene with the real HUD; its English table replaced by language when given.
    private static GameFixture Board(byte[]? language)
    {
        var f = new GameFixture(
            l =>
            {
                var area = l.Area("A", new Vector3(0f, 0f, -10f), new Vector3(2f, 0f, -10f));
                l.Wave("W", Point(0f, Enemy(150), area), Point(0f, Enemy(150), area));
            },
            start: false);
        // Replaces the world's resources before the HUD is built, so the fallback language is the
        // given table alone and nothing of the usual English text remains.
        if (language is not null)
        {
            var resources = new TextResources();
            resources.Register(Loc.ResourcePrefix + Loc.FallbackLanguage, language);
            f.World.Resources = resources;
        }

        HudBuilder.Build(f.World, f.Gui, f.Camera.Transform, overlay: false);
        f.Step();
        return f;
    }
}
