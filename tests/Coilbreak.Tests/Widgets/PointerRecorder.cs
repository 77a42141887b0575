/*
 * Logs each pointer call as the action plus the component's name, in order of arrival, so that
 * tests can compare whole sequences; positions are ignored.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

public sealed class PointerRecorder : Component, IPointerHandler
{
    public readonly List<string> events = new();

    public void OnPointerDown(Vector2 pointerPixel) => events.Add("down " + name);

    public void OnPointerUp(Vector2 pointerPixel) => events.Add("up " + name);

    public void OnPointerExit(Vector2 pointerPixel) => events.Add("exit " + name);
}
