/*
 * Drags a chain over seven jewels through the selection fixture and checks, with a recording sound
 * device, which note each added jewel plays.
 */
using Vellite.Tests.selection;

namespace Vellite.Tests;

public class ChainNotesTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    // Dragged by the mouse: each jewel added plays the next note, and past the last note the chain repeats it.
    [Fact]
    public void AChainOfSevenWithFiveNotesPlaysTheLastNoteForTheFifthToSeventhJewel()
    {
        var audio = RecordingAudio.On(s.F.Engine);
        var notes = new AudioClip?[5];
        for (int i = 0; i < notes.Length; i++) notes[i] = AudioClip.Create("note" + i, new float[8], 1, 8000);
        var row = new List<IHighlightableComponent>();
        // The jewels stand one unit apart from x = -3 to 3 and share one notes array, so the note
        // heard depends on the place in the chain, not on the jewel.
        for (int i = 0; i < 7; i++) row.Add(s.Jewel(new Vector2(-3 + i, 6), 0, parts: go => go.AddComponent<ItemSound>().selection = notes));
        Physics2D.SyncTransforms();

        s.Drag(row);

        var heard = audio.Played.Where(p => p.clip.name.StartsWith("note", StringComparison.Ordinal)).Select(p => p.clip.name);
        Assert.Equal(new[] { "note0", "note1", "note2", "note3", "note4", "note4", "note4" }, heard);
        s.Release();
    }
}
