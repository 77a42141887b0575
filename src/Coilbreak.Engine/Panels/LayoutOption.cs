namespace Coilbreak.Engine.Panels;

/// <summary>One sizing wish for a laid-out item; made by <see cref="PanelLayout.Width"/> and its siblings.</summary>
public readonly struct LayoutOption
{
    public readonly LayoutOptionKind kind;
    public readonly float value;

    public LayoutOption(LayoutOptionKind kind, float value)
    {
        this.kind = kind;
        this.value = value;
    }
}
