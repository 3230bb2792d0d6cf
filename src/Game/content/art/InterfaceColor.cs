/// <summary>The colours the interface's buttons and bars come in.</summary>
public enum InterfaceColor
{
    Green,
    Orange,
    Blue,
    Red,
    Yellow,
    Grey,
}
