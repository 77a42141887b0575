using Coilbreak.Engine.Platform;

namespace Coilbreak.Tests.Framework.CameraParts;

/// <summary>Gives the window another size for one test and puts back the usual 540 × 960 afterwards.</summary>
public sealed class WindowSize : IDisposable
{
    public WindowSize(int width, int height) => Screen.SetSize(width, height);

    public void Dispose() => Screen.SetSize(540, 960);
}
