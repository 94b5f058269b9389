using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// Gives a list of (shared) materials the simple diffuse shader below quality level 2 and the full one from
/// level 2 up, every frame, so a change of level shows at once on everything that uses them.
/// </summary>
public sealed class ShaderChange : Behaviour, IUpdatable
{
    public Material[] rend = [];
    private ShaderKind shader1, shader2;
    private bool flag;

    /// <summary>The simple shader is in use.</summary>
    public bool Simple => flag;

    protected override void Start()
    {
        shader1 = ShaderKind.Lit;
        shader2 = ShaderKind.Standard;
    }

    public void Update()
    {
        flag = GlobalInit.Setting.Quality < 2;
        var kind = flag ? shader1 : shader2;
        foreach (var m in rend) if (m != null) m.Shader = kind;
    }
}
