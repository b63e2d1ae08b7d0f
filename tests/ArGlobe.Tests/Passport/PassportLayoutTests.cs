/*
 * Lays out between 1 and 40 stamps with PassportLayout.Grid in the room the passport view really
 * uses, and checks their size, bounds and places.
 */
using System.Numerics;

namespace ArGlobe.Tests.Passport;

/// <summary>The stamps of a page share its room without overlapping or leaving it.</summary>
public sealed class PassportLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(40)]
    public void Every_stamp_and_its_name_fit_inside_the_room_apart(int count)
    {
        var room = new Vector2(UIViewPassportBuilder.RoomWidth, UIViewPassportBuilder.RoomHeight);
        var grid = PassportLayout.Grid(count, room.X, room.Y, UIViewPassportBuilder.NameHeight, UIViewPassportBuilder.MaxStamp);

        Assert.True(grid.Columns * grid.Rows >= count);
        Assert.InRange(grid.Stamp, 60f, UIViewPassportBuilder.MaxStamp);
        Assert.True(grid.Stamp <= grid.Cell.X && grid.Stamp + UIViewPassportBuilder.NameHeight <= grid.Cell.Y);
        var cells = Enumerable.Range(0, count).Select(i => grid.Position(i, room)).ToArray();
        Assert.All(cells, p =>
        {
            // A position is one corner of a cell, so a whole cell must still fit beyond it; 0.01
            // allows for rounding.
            Assert.InRange(p.X, -0.01f, room.X - grid.Cell.X + 0.01f);
            // Y runs downwards as negative numbers, hence the sign.
            Assert.InRange(-p.Y, -0.01f, room.Y - grid.Cell.Y + 0.01f);
        });
        Assert.Equal(count, cells.Distinct().Count());
    }
}
