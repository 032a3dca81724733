using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Windows;

/// <summary>The slots of a window's three rows of tiles (days or chests): row 1 holds 0–2, row 2 from 3, row 3 from 6.</summary>
internal static class SlotRows
{
    /// <summary>Each slot whose number is below <paramref name="count"/>, row by row, with its number; a missing row is skipped.</summary>
    public static IEnumerable<(SceneObject Slot, int Number)> Of(SceneObject? row1, SceneObject? row2, SceneObject? row3, int count)
    {
        foreach (var (row, start) in new[] { (row1, 0), (row2, 3), (row3, 6) })
        {
            if (row is null)
            {
                continue;
            }

            var slots = row.Transform.GetChildren();
            for (var slot = 0; slot < slots.Length && start + slot < count; slot++)
            {
                yield return (slots[slot].SceneObject, start + slot);
            }
        }
    }
}
