using Baywise.Engine.Input;
using Baywise.Engine.Scene;

namespace Baywise.Game.Tutorial;

/// <summary>Moves the slider of the first-drive hint panel with the horizontal look input, so the panel shows what a drag does.</summary>
public sealed class Tutorial : Behaviour, IUpdatable
{
    public HintSlider? _slider;

    public void Update()
    {
        float x = Controls.GetAxis("Mouse X");
        if (x != 0f && _slider != null) _slider.value = x;
    }
}
