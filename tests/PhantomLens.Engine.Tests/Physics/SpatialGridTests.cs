/*
 * Checks the grid against a plain dictionary that records which range each id was inserted with.
 * The random test applies every insert and removal to both, and AssertCellsHold then follows the
 * node chain of each covered cell and compares its ids with those the dictionary expects. Removal
 * is given the range the id was inserted with, so the dictionary also supplies the old range. A
 * second test places shapes at both coordinate limits.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Physics;

public class SpatialGridTests
{
    [Fact]
    public void Cells_keep_their_ids_through_many_moves_and_table_rebuilds()
    {
        // Shapes wander across thousands of cells, so cells empty out and the table is rebuilt many times.
        var grid = new SpatialGrid();
        var random = new Random(5);
        var placed = new Dictionary<int, CellRange>();
        for (int round = 0; round < 20_000; round++)
        {
            int id = random.Next(60);
            // Taking the id out before it may be inserted again keeps it in the grid at most once.
            if (placed.Remove(id, out CellRange old))
            {
                grid.Remove(id, old);
            }
            if (random.Next(4) != 0)
            {
                int x = random.Next(-400, 400), y = random.Next(-3, 3), z = random.Next(-400, 400);
                // Next(2) yields 0 or 1, so a shape spans one or two cells per axis, at most 2 * 2
                // * 2 = 8.
                var r = new CellRange(x, y, z, x + random.Next(2), y + random.Next(2), z + random.Next(2));
                grid.Insert(id, r);
                placed[id] = r;
            }
            if (round % 500 == 0)
            {
                AssertCellsHold(grid, placed);
            }
        }
        AssertCellsHold(grid, placed);
        // Placed coordinates stay within 400 of zero, so this cell was never filled, and an empty
        // cell's head is -1.
        Assert.Equal(-1, grid.Head(5000, 0, 5000));
    }

    private static void AssertCellsHold(SpatialGrid grid, Dictionary<int, CellRange> placed)
    {
        foreach ((int id, CellRange r) in placed)
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                for (int y = r.MinY; y <= r.MaxY; y++)
                {
                    for (int z = r.MinZ; z <= r.MaxZ; z++)
                    {
                        var ids = new List<int>();
                        for (int node = grid.Head(x, y, z); node >= 0; node = grid.Next(node))
                        {
                            ids.Add(grid.Id(node));
                        }
                        // Both sides are sorted because chain order does not matter; an id linked
                        // twice would still fail.
                        var expected = placed.Where(p => Covers(p.Value, x, y, z)).Select(p => p.Key).Order();
                        Assert.Equal(expected, ids.Order());
                    }
                }
            }
        }
    }

    [Fact]
    public void Far_apart_cells_do_not_share_keys()
    {
        var grid = new SpatialGrid();
        grid.Insert(1, new CellRange(SpatialGrid.CoordLimit, 0, 0, SpatialGrid.CoordLimit, 0, 0));
        grid.Insert(2, new CellRange(-SpatialGrid.CoordLimit, 0, 0, -SpatialGrid.CoordLimit, 0, 0));

        Assert.Equal(1, grid.Id(grid.Head(SpatialGrid.CoordLimit, 0, 0)));
        Assert.Equal(2, grid.Id(grid.Head(-SpatialGrid.CoordLimit, 0, 0)));
        Assert.Equal(-1, grid.Head(0, 0, 0));
    }

    private static bool Covers(CellRange r, int x, int y, int z) =>
        x >= r.MinX && x <= r.MaxX && y >= r.MinY && y <= r.MaxY && z >= r.MinZ && z <= r.MaxZ;
}
