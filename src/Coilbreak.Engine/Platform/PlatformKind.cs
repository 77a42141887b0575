/*
 * Names the operating system Application.platform detects, Other when no check matches.
 */
namespace Coilbreak.Engine.Platform;

public enum PlatformKind
{
    Linux,
    Windows,
    MacOS,
    Other,
}
