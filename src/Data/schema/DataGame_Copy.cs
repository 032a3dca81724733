using metagen;

namespace game;

// Deep copies of a whole game state, made by writing the record and reading it back so that a copy
// can never miss a field the schema adds later.
public partial class DataGame
{
    /// <summary>Makes this record a deep copy of <paramref name="other"/> (which may be this record).</summary>
    public void copyFrom(DataGame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var prepared = Meta.PrepareForClone(other);
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, prepared.reader!, MetaSyncContextOpts.NONE);
        Meta.ensure(ctx.reader!.BeginContainer());
        reset();
        syncFields(ctx);
        Meta.ensure(ctx.reader.EndContainer());
    }

    /// <summary><see cref="copyFrom"/> for a record known only by its interface; it must be a <see cref="DataGame"/>.</summary>
    public virtual void copy(IMetaStruct other) => copyFrom((DataGame)other);

    /// <summary>A new, independent deep copy of this record.</summary>
    public virtual DataGame clone()
    {
        var result = new DataGame();
        result.copy(this);
        return result;
    }
}
