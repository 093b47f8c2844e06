using System.Numerics;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

public partial class CharacterController
{
    public sealed partial class TargetIndex
    {
        // Above the largest field's cells; a bigger field is laid out in a larger table once, at its first look.
        private const int CellRoom = 512;
        private StackManager? cellField;
        // The field and its list of cells the lattice was laid out from, and the list's length then.
        private StackManager? laidOutOf;
        private List<StackManager.Stack>? cellsFrom;
        private int cellsCount;
        private bool cellsUsable;
        private StackManager.Stack?[] cells = new StackManager.Stack?[CellRoom];
        private int columns, rows;
        private float left, front, space;

        // The cells of the field on their lattice, a cell's column and row from its place, laid out again when the field
        // or its list of cells changes (a cell keeps its place once made). A field whose cells do not sit on one lattice
        // gives no witnesses. Whatever the table holds, a witness is one only when the ray meets it before the unit,
        // so a table behind the field's changes costs casts, never answers.
        private bool CellsListed()
        {
            var stacks = cellField?.stacks;
            if (cellField == laidOutOf && stacks == cellsFrom && stacks?.Count == cellsCount) return cellsUsable;
            laidOutOf = cellField;
            cellsFrom = stacks;
            cellsCount = stacks?.Count ?? -1;
            cellsUsable = false;
            if (stacks == null || stacks.Count == 0 || !(cellField!.space > 0f)) return false;
            space = cellField.space;
            left = front = float.PositiveInfinity;
            float right = float.NegativeInfinity, back = float.NegativeInfinity;
            foreach (var s in stacks)
            {
                var p = s.Position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                front = MathF.Min(front, p.Z);
                back = MathF.Max(back, p.Z);
            }
            columns = (int)MathF.Round((right - left) / space) + 1;
            rows = (int)MathF.Round((back - front) / space) + 1;
            if (columns <= 0 || rows <= 0 || (long)columns * rows > 1 << 16) return false;
            if (cells.Length < columns * rows) cells = new StackManager.Stack?[columns * rows];
            Array.Clear(cells, 0, columns * rows);
            foreach (var s in stacks)
            {
                var c = (int)MathF.Round((s.Position.X - left) / space);
                var r = (int)MathF.Round((s.Position.Z - front) / space);
                // Off the lattice, or two cells in one place: no answer from the cells.
                if (MathF.Abs(left + space * c - s.Position.X) > space * 0.01f || MathF.Abs(front + space * r - s.Position.Z) > space * 0.01f) return false;
                ref var cell = ref cells[c * rows + r];
                if (cell != null) return false;
                cell = s;
            }
            cellsUsable = true;
            return true;
        }

        /// <summary>
        /// A unit standing on a cell the shooter's ray passes over on its way to <paramref name="unit"/>, from the field's
        /// front, that the ray as aimed meets strictly before any collider of the unit: the cast's nearest hit is then no
        /// part of the unit, so the look needs no ray through the field. False leaves it to the cast.
        /// </summary>
        internal bool HiddenInFront(CharacterController shooter, UnitController unit, out Collider hider)
        {
            hider = null!;
            var d = shooter.raycastDirection;
            if (d.Z <= 0f || !CellsListed()) return false;
            var o = shooter.raycastOrigin;
            var target = shooter.raycastTargetPosition;
            var half = space * 0.5f;
            var firstRow = Math.Max(0, (int)MathF.Floor((o.Z - front + half) / space));
            var lastRow = Math.Min(rows - 1, (int)MathF.Floor((target.Z - front + half) / space));
            var perZ = new Vector2(d.X, d.Y) / d.Z;
            for (var r = firstRow; r <= lastRow; r++)
            {
                var near = MathF.Max(front + space * r - half, o.Z);
                var far = MathF.Min(front + space * r + half, target.Z);
                if (far < near) continue;
                var a = new Vector2(o.X, o.Y) + perZ * (near - o.Z);
                var b = new Vector2(o.X, o.Y) + perZ * (far - o.Z);
                var low = MathF.Min(a.Y, b.Y);
                var high = MathF.Max(a.Y, b.Y);
                var firstColumn = Math.Max(0, (int)MathF.Round((MathF.Min(a.X, b.X) - left) / space));
                var lastColumn = Math.Min(columns - 1, (int)MathF.Round((MathF.Max(a.X, b.X) - left) / space));
                for (var c = firstColumn; c <= lastColumn; c++)
                {
                    var units = cells[c * rows + r]?.controller?.units;
                    if (units == null) continue;
                    for (var i = 0; i < units.Count; i++)
                    {
                        var w = units[i];
                        var box = w.collider;
                        if (w == unit || box == null) continue;
                        // Only a unit whose body spans the ray's height over the cell can stand in its way.
                        var y = w.transform.position.Y;
                        if (w.height > 0f && (y > high || y + w.height < low)) continue;
                        if (!shooter.Hides(box, unit)) continue;
                        hider = box;
                        return true;
                    }
                }
            }
            return false;
        }
    }
}
