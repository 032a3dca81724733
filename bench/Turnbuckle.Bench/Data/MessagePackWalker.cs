/*
 * Rebuilds config records from their bytes with hand-written reads, as a comparison for the
 * project's own decoder. Read picks a reader by class id, and Record handles the header, id and
 * strid common to config records before handing over to a lambda for the class's own fields.
 * Lists, vectors and colours have small helpers that advance the same reader, passed by ref
 * throughout. Nothing on the wire names a field, so the order of the reads is the format: swapping
 * two of them puts values into the wrong fields.
 */
using game;
using MessagePack;

namespace Turnbuckle.Bench.Data;

/// <summary>
/// Decodes the bundle's records with MessagePack-CSharp's <see cref="MessagePackReader"/> into the same
/// record objects our reader fills, field by field, skipping trailing elements the same way: the
/// yardstick for our decoder.
/// </summary>
internal static class MessagePackWalker
{
    /// <summary>
    /// Each call starts a new reader at the first byte and returns a newly built record. A class id
    /// without a case throws, so a new class in the bundle needs a case here before the benchmark's
    /// setup can pass.
    /// </summary>
    public static ConfBase Read(uint classId, ReadOnlyMemory<byte> bytes)
    {
        var r = new MessagePackReader(bytes);
        return classId switch
        {
            ConfUnit.STATIC_CLASS_ID => Unit(ref r),
            ConfGameLevels.STATIC_CLASS_ID => Levels(ref r),
            ConfGameBuffs.STATIC_CLASS_ID => Record(ref r, new ConfGameBuffs(), static (ref MessagePackReader r, ConfGameBuffs v) => UInts(ref r, v.buffs)),
            ConfBuffData.STATIC_CLASS_ID => BuffData(ref r),
            ConfBehavioursSet.STATIC_CLASS_ID => Record(ref r, new ConfBehavioursSet(), static (ref MessagePackReader r, ConfBehavioursSet v) => UInts(ref r, v.behaviours)),
            ConfLootSpawn.STATIC_CLASS_ID => Record(ref r, new ConfLootSpawn(), static (ref MessagePackReader r, ConfLootSpawn v) =>
            {
                UInts(ref r, v.items);
                v.count = r.ReadUInt32();
            }),
            ConfLootItem.STATIC_CLASS_ID => Record(ref r, new ConfLootItem(), static (ref MessagePackReader r, ConfLootItem v) => v.prefab = r.ReadString()!),
            ConfOpponents.STATIC_CLASS_ID => Record(ref r, new ConfOpponents(), static (ref MessagePackReader r, ConfOpponents v) => Strings(ref r, v.nicknames)),
            ConfGameSettings.STATIC_CLASS_ID => Record(ref r, new ConfGameSettings(), static (ref MessagePackReader r, ConfGameSettings v) =>
            {
                v.control_type = (EnumControlType)r.ReadInt32();
                v.random = r.ReadBoolean();
            }),
            ConfPlayerController.STATIC_CLASS_ID => Controller(ref r),
            ConfTeamMaterial.STATIC_CLASS_ID => Materials(ref r),
            ConfDailyRewards.STATIC_CLASS_ID => Record(ref r, new ConfDailyRewards(), static (ref MessagePackReader r, ConfDailyRewards v) =>
                List(ref r, v.items, static (ref MessagePackReader r) => Record(ref r, new ConfDailyRewardItem(), static (ref MessagePackReader r, ConfDailyRewardItem d) =>
                {
                    Ints(ref r, d.items);
                    d.value = r.ReadSingle();
                }))),
            ConfShop.STATIC_CLASS_ID => Shop(ref r),
            ConfStatistics.STATIC_CLASS_ID => Record(ref r, new ConfStatistics(), static (ref MessagePackReader r, ConfStatistics v) =>
            {
                // The three items are separate fields rather than a list, so no list header is
                // read before them.
                StatisticItem(ref r, v.session_start);
                StatisticItem(ref r, v.level_finished);
                StatisticItem(ref r, v.ad_performed);
            }),
            _ => throw new NotSupportedException("no walker for class id " + classId),
        };
    }

    /// <summary>
    /// A delegate of its own is needed because Action has no ref parameter, and the reader must be
    /// passed by ref for its position to carry on. The lambdas given to it are static, so they
    /// capture nothing and allocate no closure per record.
    /// </summary>
    private delegate void Fields<T>(ref MessagePackReader r, T v);

    /// <summary>
    /// Reads one list element and returns it. It must consume exactly one array element, or the
    /// elements after it are read from the wrong place.
    /// </summary>
    private delegate T Element<T>(ref MessagePackReader r);

    /// <summary>A ConfBase record: array header, id, strid, own fields, trailing elements skipped.</summary>
    private static T Record<T>(ref MessagePackReader r, T v, Fields<T> own)
        where T : ConfBase
    {
        // The header counts id and strid as well as the class's own fields. If it says 6 and
        // getFieldsCount() gives 4, the last two elements are skipped after the own fields are
        // read. The reads themselves don't look at the count, so the array must hold at least the
        // fields that the lambda reads.
        var count = r.ReadArrayHeader();
        v.id = r.ReadUInt32();
        v.strid = r.ReadString()!;
        own(ref r, v);
        Skip(ref r, count - v.getFieldsCount());
        return v;
    }

    /// <summary>
    /// Passes over whole elements, including anything nested in them. A count of zero or less does
    /// nothing.
    /// </summary>
    private static void Skip(ref MessagePackReader r, int count)
    {
        for (var i = 0; i < count; i++)
        {
            r.Skip();
        }
    }

    private static void UInts(ref MessagePackReader r, List<uint> list)
    {
        var n = r.ReadArrayHeader();
        // The record already owns this list, so it is emptied and refilled in place rather than
        // replaced.
        list.Clear();
        // Grows the buffer once, up front, and never shrinks it: with a capacity of 4, ten
        // elements raise it to 10, while two leave it at 4. The other list helpers do the same.
        list.Capacity = Math.Max(list.Capacity, n);
        for (var i = 0; i < n; i++)
        {
            list.Add(r.ReadUInt32());
        }
    }

    private static void Ints(ref MessagePackReader r, List<int> list)
    {
        var n = r.ReadArrayHeader();
        list.Clear();
        list.Capacity = Math.Max(list.Capacity, n);
        for (var i = 0; i < n; i++)
        {
            list.Add(r.ReadInt32());
        }
    }

    private static void Strings(ref MessagePackReader r, List<string> list)
    {
        var n = r.ReadArrayHeader();
        list.Clear();
        list.Capacity = Math.Max(list.Capacity, n);
        for (var i = 0; i < n; i++)
        {
            list.Add(r.ReadString()!);
        }
    }

    /// <summary>
    /// Serves lists whose elements need more than one plain read, such as records, enums and
    /// colours. It shares its name with the List&lt;T&gt; type; the compiler tells them apart by
    /// whether a call or a type is expected.
    /// </summary>
    private static void List<T>(ref MessagePackReader r, List<T> list, Element<T> element)
    {
        var n = r.ReadArrayHeader();
        list.Clear();
        list.Capacity = Math.Max(list.Capacity, n);
        for (var i = 0; i < n; i++)
        {
            list.Add(element(ref r));
        }
    }

    /// <summary>
    /// Fills the vector that the record already holds. A vector is a bare array of numbers without
    /// id or strid, so it can't go through Record; elements after the third are skipped.
    /// </summary>
    private static void Vec3(ref MessagePackReader r, ConfVec3 v)
    {
        var n = r.ReadArrayHeader();
        v.x = r.ReadSingle();
        v.y = r.ReadSingle();
        v.z = r.ReadSingle();
        Skip(ref r, n - 3);
    }

    /// <summary>
    /// Returns the object it was given, so it works both as a list element, with a new colour
    /// passed in, and for filling a colour that already exists, where the result is ignored.
    /// </summary>
    private static ConfColor Color(ref MessagePackReader r, ConfColor c)
    {
        var n = r.ReadArrayHeader();
        c.r = r.ReadByte();
        c.g = r.ReadByte();
        c.b = r.ReadByte();
        c.a = r.ReadByte();
        Skip(ref r, n - 4);
        return c;
    }

    /// <summary>
    /// The nested energy, health and movement parts are full records with their own header, id and
    /// strid. They are filled in place through the objects that the new unit already holds, so the
    /// return value of Record is dropped.
    /// </summary>
    private static ConfUnit Unit(ref MessagePackReader r) => Record(ref r, new ConfUnit(), static (ref MessagePackReader r, ConfUnit u) =>
    {
        u.default_prefab = r.ReadString()!;
        Strings(ref r, u.prefabsForRandom);
        Vec3(ref r, u.modelScale);
        u.randomizePrefab = r.ReadBoolean();
        u.attackStunForce = r.ReadSingle();
        u.brain = r.ReadString()!;
        // Enums are stored as integers and cast without a check, so a number with no named member
        // is kept as it is.
        u.camp = (EnumUnitCamp)r.ReadInt32();
        u.enemyMaterialPath = r.ReadString()!;
        u.playerMaterialPath = r.ReadString()!;
        u.behaviours = r.ReadUInt32();
        UInts(ref r, u.behavioursInControl);
        Record(ref r, u.energyParameters, static (ref MessagePackReader r, ConfEnergyParameters e) =>
        {
            e.max = r.ReadSingle();
            e.recoveryRate = r.ReadSingle();
            e.timeForExit = r.ReadSingle();
            e.timeForRecovery = r.ReadSingle();
        });
        Record(ref r, u.health, static (ref MessagePackReader r, ConfHealth h) =>
        {
            h.value = r.ReadUInt32();
            h.regeneration = r.ReadUInt32();
        });
        Record(ref r, u.movement, static (ref MessagePackReader r, ConfMovement m) =>
        {
            m.speed = r.ReadSingle();
            m.stayDistance = r.ReadSingle();
            m.jumpDistance = r.ReadSingle();
            m.knockBack = r.ReadSingle();
            m.dashBack = r.ReadSingle();
        });
        u.isBoss = r.ReadBoolean();
    });

    /// <summary>
    /// Nests two levels of records: each pack is a record whose items are records too, while the
    /// pattern is a plain list of enum numbers.
    /// </summary>
    private static ConfGameLevels Levels(ref MessagePackReader r) => Record(ref r, new ConfGameLevels(), static (ref MessagePackReader r, ConfGameLevels g) =>
    {
        UInts(ref r, g.original);
        List(ref r, g.pattern, static (ref MessagePackReader r) => (EnumLevelType)r.ReadInt32());
        List(ref r, g.packs, static (ref MessagePackReader r) => Record(ref r, new ConfLevelPack(), static (ref MessagePackReader r, ConfLevelPack p) =>
        {
            p.packType = (EnumLevelPackType)r.ReadInt32();
            List(ref r, p.items, static (ref MessagePackReader r) => Record(ref r, new ConfLevelPackItem(), static (ref MessagePackReader r, ConfLevelPackItem i) =>
            {
                i.levelID = r.ReadUInt32();
                i.levelType = (EnumLevelType)r.ReadInt32();
            }));
        }));
    });

    private static ConfBuffData BuffData(ref MessagePackReader r) => Record(ref r, new ConfBuffData(), static (ref MessagePackReader r, ConfBuffData b) =>
    {
        b.title = r.ReadString()!;
        b.icon = r.ReadString()!;
        List(ref r, b.levels, static (ref MessagePackReader r) =>
        {
            // The count includes the class id. Class id, price and value make 3, so a header of 5
            // leaves two elements to skip.
            var n = r.ReadArrayHeader();
            var classId = r.ReadUInt32();
            // The element's first value decides which buff is built. Object initializers run in
            // written order, so price is read before value, and value is read as an integer or a
            // float depending on the class. An unknown class throws, because the types of its
            // fields aren't known.
            ConfBaseBuff buff = classId switch
            {
                ConfStaminaBuff.STATIC_CLASS_ID => new ConfStaminaBuff { price = r.ReadUInt32(), value = r.ReadUInt32() },
                ConfSpeedBuff.STATIC_CLASS_ID => new ConfSpeedBuff { price = r.ReadUInt32(), value = r.ReadSingle() },
                ConfRegenerationBuff.STATIC_CLASS_ID => new ConfRegenerationBuff { price = r.ReadUInt32(), value = r.ReadSingle() },
                ConfEarningBuff.STATIC_CLASS_ID => new ConfEarningBuff { price = r.ReadUInt32(), value = r.ReadUInt32() },
                _ => throw new NotSupportedException("buff class " + classId),
            };
            Skip(ref r, n - 3);
            return buff;
        });
    });

    private static ConfPlayerController Controller(ref MessagePackReader r) => Record(ref r, new ConfPlayerController(), static (ref MessagePackReader r, ConfPlayerController c) =>
    {
        c.defaultPrefab = r.ReadString()!;
        Strings(ref r, c.prefabsForRandom);
        Vec3(ref r, c.modelScale);
        c.randomizePrefab = r.ReadBoolean();
        c.isBoss = r.ReadBoolean();
        // The stats are a bare array without id or strid, so their header is read here and their
        // surplus elements are skipped separately from those of the outer record.
        var n = r.ReadArrayHeader();
        c.stats.health = r.ReadSingle();
        c.stats.damagePerSpeed = r.ReadSingle();
        c.stats.maxSpeed = r.ReadSingle();
        Skip(ref r, n - 3);
    });

    private static ConfTeamMaterial Materials(ref MessagePackReader r) => Record(ref r, new ConfTeamMaterial(), static (ref MessagePackReader r, ConfTeamMaterial t) =>
    {
        Strings(ref r, t.paths);
        List(ref r, t.barsColor, static (ref MessagePackReader r) => Color(ref r, new ConfColor()));
        List(ref r, t.hpBarColors, static (ref MessagePackReader r) =>
        {
            // A theme is a bare array of three colours, each an array of its own. The colours are
            // filled inside the new theme, and only elements after the third are skipped.
            var n = r.ReadArrayHeader();
            var theme = new ConfHpBarColorTheme();
            Color(ref r, theme.mainColor);
            Color(ref r, theme.incrementColor);
            Color(ref r, theme.decrementColor);
            Skip(ref r, n - 3);
            return theme;
        });
    });

    /// <summary>
    /// Three levels deep: the shop holds sub-windows, and each of these holds items. Every level is
    /// a full record, so each skips its own trailing elements before the level above reads on.
    /// </summary>
    private static ConfShop Shop(ref MessagePackReader r) => Record(ref r, new ConfShop(), static (ref MessagePackReader r, ConfShop s) =>
        List(ref r, s.conf_sub_windows, static (ref MessagePackReader r) => Record(ref r, new ConfShopSubWindow(), static (ref MessagePackReader r, ConfShopSubWindow w) =>
        {
            w.active_icon_path = r.ReadString()!;
            w.inactive_icon_path = r.ReadString()!;
            List(ref r, w.shop_item, static (ref MessagePackReader r) => Record(ref r, new ConfShopItem(), static (ref MessagePackReader r, ConfShopItem i) =>
            {
                i.price = r.ReadUInt32();
                i.grade = r.ReadUInt32();
                i.bought_icon_path = r.ReadString()!;
                i.unbought_icon_path = r.ReadString()!;
                i.vehicle_conf_id = r.ReadUInt32();
            }));
        })));

    /// <summary>
    /// Fills the item that the statistics record already holds and ignores what Record returns.
    /// </summary>
    private static void StatisticItem(ref MessagePackReader r, ConfStatisticItem item) => Record(ref r, item, static (ref MessagePackReader r, ConfStatisticItem s) =>
    {
        s.name = r.ReadString()!;
        Ints(ref r, s.checkpoints);
    });
}
