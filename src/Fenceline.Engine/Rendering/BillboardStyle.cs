namespace Fenceline.Engine;

/// <summary>The outline a billboard is drawn with.</summary>
public enum BillboardShape
{
    /// <summary>The whole quad, solid.</summary>
    Square,

    /// <summary>A round disc with a crisp edge (sparks, signs' dots).</summary>
    Disc,

    /// <summary>A round blob fading out toward its edge (smoke, dust, glows).</summary>
    SoftDisc,
}

/// <summary>How a billboard's colour meets what is behind it.</summary>
public enum BillboardBlend
{
    /// <summary>Covers by its alpha; drawn back to front with the other see-through surfaces.</summary>
    Alpha,

    /// <summary>Adds light (fire, sparks, heal glow); order does not matter, so it is drawn after the others.</summary>
    Additive,
}

/// <summary>Which way a billboard turns to the camera.</summary>
public enum BillboardAlignment
{
    /// <summary>Parallel to the screen: it always shows its full face (particles).</summary>
    View,

    /// <summary>Standing upright, turned only about the world's vertical axis toward the camera (signs on the ground).</summary>
    Upright,
}
