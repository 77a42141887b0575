namespace Coilbreak.Engine.Panels;

/// <summary>How the pointer stands with a control this frame.</summary>
public enum ControlState
{
    Normal,

    /// <summary>The pointer is over the control and no press elsewhere is going on.</summary>
    Hover,

    /// <summary>A press that began on the control is held with the pointer over it.</summary>
    Pressed,

    /// <summary>A press that began on the control was released over it this frame.</summary>
    Clicked,
}
