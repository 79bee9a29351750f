/*
 * Puts a stretched touch surface on its own low-sorted canvas, then wires an input controller to
 * that surface and returns the controller that is live in the scene.
 */
using Game.Scripts.Helpers;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Content;

/// <summary>The input rig of a scene: a canvas under all others holding the full-screen touch surface and its controller.</summary>
public static class InputRigContent
{
    public const int SortingOrder = -100;

    public static InputController CreateInScene(InputType type = InputType.LocalJoystick)
    {
        var canvasObject = new GameObject("InputCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var surfaceObject = new GameObject("TouchSurface");
        surfaceObject.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
        var surface = surfaceObject.AddComponent<TouchSurface>();
        RectTransform.Of(surfaceObject).Stretch();

        // Configured as a template first, so the input type and the surface are already set when
        // Instantiate makes the live object.
        var controllerObject = GameObject.CreateTemplate("InputController");
        var controller = controllerObject.AddComponent<InputController>();
        controller.InputType = type;
        controller.Wire(raycastCatcher: surface);
        var live = EngineObject.Instantiate(controllerObject);
        // Callers must use the copy's controller; the template's is only the mould.
        return live.GetComponent<InputController>()!;
    }
}
