/*
 * Checks the layout of the totals board through the world positions and sizes of its labels,
 * without drawing anything. Rows pairs each caption with its figure by object name, in the order
 * of BoardCaptions, and the tests compare the pairs after one frame has run.
 */
using BankFloor.Game.Level;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Customers;

/// <summary>The totals board is a table painted on the board: captions on the left, figures on the right, rows level.</summary>
public class TotalsBoardTableTests
{
    /// <summary>
    /// Finds the labels as the caption's name followed by "Caption" or "Value"; renaming either
    /// object on the board breaks the lookup.
    /// </summary>
    private static (WorldLabel Caption, WorldLabel Value)[] Rows(CustomerScene scene)
    {
        var board = scene.Totals!.Transform;
        return CustomerBuilder.BoardCaptions
            .Select(c => (board.Find(c + "Caption")!.GameObject.GetComponent<WorldLabel>()!, board.Find(c + "Value")!.GameObject.GetComponent<WorldLabel>()!))
            .ToArray();
    }

    [Fact]
    public void Each_figure_sits_on_its_captions_line_in_its_own_column()
    {
        var scene = CustomerScene.Create();
        scene.Host.Tick();
        var rows = Rows(scene);

        for (var i = 0; i < rows.Length; i++)
        {
            // A left-aligned caption grows right from its position and a right-aligned figure
            // grows left from its own, so the widest caption's end must not pass the widest
            // figure's start. Rows go down the board, so the previous row has the larger Y.
            var (caption, value) = rows[i];
            Assert.Equal(caption.WorldPosition.Y, value.WorldPosition.Y, 3);
            Assert.Equal(TextAlignment.MiddleLeft, caption.Alignment);
            Assert.Equal(TextAlignment.MiddleRight, value.Alignment);
            // The columns grow towards each other and may not meet.
            Assert.True(caption.WorldPosition.X + caption.MaxWorldWidth <= value.WorldPosition.X - value.MaxWorldWidth + 1e-3f);
            if (i > 0) Assert.True(rows[i - 1].Caption.WorldPosition.Y - caption.WorldPosition.Y >= caption.WorldHeight, "rows do not overlap");
        }
        Assert.Equal(["BANKED", "LOANED", "CUSTOMERS"], rows.Select(r => r.Caption.Value));
    }

    [Fact]
    public void The_texts_are_painted_on_the_board_so_they_shrink_with_it()
    {
        var scene = CustomerScene.Create();
        scene.Host.Tick();

        foreach (var (caption, value) in Rows(scene))
        {
            Assert.True(caption.WorldHeight > 0 && value.WorldHeight > 0);
            Assert.True(caption.MaxWorldWidth > 0 && value.MaxWorldWidth > 0);
        }
        Assert.Equal("$0", Rows(scene)[0].Value.Value);
    }
}
