namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>A command that runs a scene, in the window or headless: the game, the editor, a benchmark, a replay.</summary>
public abstract record SceneOptions(LaunchOptions launch) : CommandOptions
{
    /// <summary>True when the run is automated: frames advance by a fixed step of 1/60 s.</summary>
    public virtual bool automated => launch.frames != null;

    /// <summary>True when automated frames also run as fast as the machine allows (not paced).</summary>
    public bool uncapped => automated && !launch.paced;
}
