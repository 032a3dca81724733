namespace Turnbuckle.Engine.Animation.Figures;

/// <summary>Extra pieces a figure can wear; each is drawn in the slot named in its comment.</summary>
[Flags]
public enum Accessory
{
    None = 0,

    /// <summary>A hood over the upper head (Mask), eye patches left open.</summary>
    Mask = 1 << 0,

    /// <summary>A cap with a brim (Accent).</summary>
    Hat = 1 << 1,

    /// <summary>A band round the forehead (Accent).</summary>
    Headband = 1 << 2,

    /// <summary>A cap of hair over the top and back of the head (Hair).</summary>
    Hair = 1 << 3,

    /// <summary>A crest of hair from brow to nape (Hair).</summary>
    Mohawk = 1 << 4,

    /// <summary>A full beard over chin and jaw (Hair).</summary>
    Beard = 1 << 5,

    /// <summary>A wide belt with a buckle plate (Accent).</summary>
    Belt = 1 << 6,

    /// <summary>A cape from the shoulders down the back (Accent).</summary>
    Cape = 1 << 7,

    /// <summary>Dark glasses (drawn black).</summary>
    Shades = 1 << 8,

    /// <summary>Pads over the knees (Accent).</summary>
    KneePads = 1 << 9,
}
