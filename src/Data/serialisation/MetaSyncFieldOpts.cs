namespace metagen;

/// <summary>Per-field flags passed by generated code with each field.</summary>
[Flags]
public enum MetaSyncFieldOpts
{
    NONE = 0,

    /// <summary>The field is neither read nor written.</summary>
    SKIP_NOT_IN_MASK = 1,

    /// <summary>A missing or mistyped stored value leaves the field at its reset default.</summary>
    SKIP_OPTIONAL = 2,
}
