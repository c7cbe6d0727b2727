namespace Engine.Ui.Graphics;

public enum ImageType
{
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part drawn, by <see cref="FillMethod"/> and the fill amount.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Start of a horizontal fill.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>Start of a vertical fill.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary>Corner a quarter-circle fill turns around.</summary>
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

/// <summary>Edge a half-circle fill turns around.</summary>
public enum Origin180 { Bottom, Left, Top, Right }

/// <summary>Where a full-circle fill starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }
