/*
 * Builds test records by reflection from the field lists in AutogenSchema. Filled creates a record
 * and hands it to Fill, which asks Value for each field; Value calls back into Fill for nested
 * records, and into Element or Filled for list items. Nothing is kept between calls, so the same
 * record and seed give the same content again.
 */
using System.Reflection;
using game;
using metagen;
using Turnbuckle.Data.Schema;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>
/// Fills any schema record with values that differ from its defaults, walking the schema table, so a
/// round trip that loses or swaps a field shows up. Values depend on a seed to vary between records.
/// </summary>
internal static class RecordFiller
{
    /// <summary>
    /// Single throws if the name is missing from the table or listed twice, so a wrong name stops
    /// the test at once.
    /// </summary>
    public static SchemaRecord Schema(string name) => AutogenSchema.Records.Single(r => r.Name == name);

    /// <summary>
    /// A value type is created as a boxed object, and Fill works on that same box, so the values
    /// are not lost in a copy.
    /// </summary>
    public static IMetaStruct Filled(SchemaRecord record, int seed)
    {
        var instance = (IMetaStruct)Activator.CreateInstance(record.ClrType)!;
        Fill(instance, record, seed);
        return instance;
    }

    /// <summary>Sets every field of <paramref name="target"/> (a class or a boxed value type).</summary>
    public static void Fill(object target, SchemaRecord record, int seed)
    {
        // Counts up before each field: seed 1 gives the fields 2, 3, 4 and so on. Neighbours of
        // the same type thus differ, and swapping them shows.
        var i = seed;
        foreach (var field in record.Fields)
        {
            i++;
            var info = record.ClrType.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance)!;
            var current = info.GetValue(target);
            // The write back matters for nested value types: GetValue returns a boxed copy, and
            // filling it changes nothing in the target until it is set.
            info.SetValue(target, Value(field.Type, current, i));
        }
    }

    private static object Value(SchemaType type, object? current, int i)
    {
        switch (type.Kind)
        {
            case SchemaFieldKind.UInt:
                // Steps one further if the field already holds the number: with i = 2 it gives
                // 1002, or 1003 where 1002 is the current value.
                return (uint)current! == 1000u + (uint)i ? 1001u + (uint)i : 1000u + (uint)i;
            case SchemaFieldKind.Int:
                return -300 - i;
            case SchemaFieldKind.Byte:
                return (byte)(200 + (i % 50));
            case SchemaFieldKind.Bool:
                return !(bool)current!;
            case SchemaFieldKind.Float:
                return 0.25f + i;
            case SchemaFieldKind.String:
                // "é" takes two bytes in UTF-8, and the tail of 0 to 39 letters makes strings on
                // both sides of the 31-byte limit of the short header.
                return "s" + i + "é" + new string('x', i % 40);
            case SchemaFieldKind.Enum:
            {
                var values = Enum.GetValues(current!.GetType());
                // Takes the next value and wraps round, so of two values 0 gives 1 and 1 gives 0.
                // This needs enum values that run from 0 without gaps.
                var next = (Convert.ToInt32(current) + 1) % values.Length;
                return Enum.ToObject(current.GetType(), next);
            }

            case SchemaFieldKind.Record:
            {
                var nested = current ?? throw new InvalidOperationException("nested record not created");
                Fill(nested, Schema(type.Name!), i * 7);
                return nested;
            }

            case SchemaFieldKind.List:
            {
                var list = (System.Collections.IList)current!;
                // Default content, such as the 1 that DataPlayer.bought starts with, must go, or
                // the list would not hold just the three new elements.
                list.Clear();
                for (var k = 0; k < 3; k++)
                {
                    // Multiplying by three keeps the seeds of neighbouring fields apart: field 2
                    // uses 6 to 8 and field 3 uses 9 to 11.
                    list.Add(Element(type.Element!, i * 3 + k));
                }

                return list;
            }

            case SchemaFieldKind.Poly:
            {
                var list = (System.Collections.IList)current!;
                list.Clear();
                var k = 0;
                // Adds one element of each matching record. DerivesFrom also accepts the base
                // itself, so that is among them.
                foreach (var derived in AutogenSchema.Records.Where(r => DerivesFrom(r, type.Element!.Name!)))
                {
                    list.Add(Filled(derived, i * 11 + k++));
                }

                return list;
            }

            default:
                throw new InvalidOperationException(type.ToString());
        }
    }

    /// <summary>
    /// List elements have no current value to avoid. Integers lie beyond the 16-bit range, so they
    /// need the wide forms, and enums get 1 or 2, never 0.
    /// </summary>
    private static object Element(SchemaType type, int i) => type.Kind switch
    {
        SchemaFieldKind.UInt => 70000u + (uint)i,
        SchemaFieldKind.Int => -70000 - i,
        SchemaFieldKind.String => "e" + i,
        SchemaFieldKind.Enum => Enum.ToObject(AutogenSchema.Enums.Single(e => e.Name == type.Name).ClrType, 1 + (i % 2)),
        SchemaFieldKind.Record => Filled(Schema(type.Name!), i),
        _ => throw new InvalidOperationException(type.ToString()),
    };

    /// <summary>
    /// Follows BaseName upwards and is true for the record itself as well. The walk ends with false
    /// when a base name is not in the table.
    /// </summary>
    public static bool DerivesFrom(SchemaRecord r, string baseName)
    {
        for (SchemaRecord? cur = r; cur is not null; cur = AutogenSchema.Records.FirstOrDefault(x => x.Name == cur.BaseName))
        {
            if (cur.Name == baseName)
            {
                return true;
            }
        }

        return false;
    }
}
