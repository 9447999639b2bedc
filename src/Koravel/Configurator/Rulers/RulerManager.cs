/*
 * Finds the RulerController components in the scene on each call and passes the request on,
 * keeping no list of its own.
 */
using Koravel.Engine.Scenes;
using Koravel.Storage.Helpers;

namespace Koravel.Configurator.Rulers;

/// <summary>Switches the rulers of all products together.</summary>
public sealed class RulerManager : Singleton<RulerManager>
{
    public bool Visible { get; private set; }

    public void ShowRulers()
    {
        Visible = true;
        foreach (var ruler in SceneGraph.FindAll<RulerController>())
        {
            // Measured first, since ShowRuler draws nothing while a controller has no corners.
            ruler.CalculateRuler();
            ruler.ShowRuler();
        }
    }

    public void HideRulers()
    {
        Visible = false;
        SceneGraph.FindAll<RulerController>(includeInactive: true).ForEach(ruler => ruler.HideRuler());
    }

    public void ToggleRulers(bool isToggled)
    {
        if (isToggled)
            ShowRulers();
        else
            HideRulers();
    }

    /// <summary>
    /// Measuring also forgets the last drawing position, so visible rulers redraw in their next
    /// LateFrame.
    /// </summary>
    public void CalculateRuler() => SceneGraph.FindAll<RulerController>().ForEach(ruler => ruler.CalculateRuler());
}
