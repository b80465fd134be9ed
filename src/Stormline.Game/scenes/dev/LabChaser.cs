/*
 * Steers a NavAgent towards Target each frame and shows hits as a short white flash, which Hit
 * starts through the _flash timer and OnUpdate runs down.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Scenes.Dev;

/// <summary>A monster stand-in: chases the target, stops close to it and flashes when hit.</summary>
public sealed class LabChaser : Component
{
    public Transform? Target;
    public float StopDistance = 1.6f;
    public int Hits;
    private NavAgent? _agent;
    private MeshRenderer? _renderer;
    private float _flash;

    public static readonly Color Skin = Color.FromHex("#C0392B");

    protected override void OnStart()
    {
        _agent = GetComponent<NavAgent>();
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void OnUpdate()
    {
        if (_agent is null || Target is null)
            return;
        var here = Transform.Position;
        var there = Target.Position;
        float dx = there.X - here.X, dz = there.Z - here.Z;
        // Squared lengths spare a square root, and height is ignored. With StopDistance 1.6 the
        // limit is 2.56: offsets of 1 and 1 give 2, so the agent is sent to its own position and
        // halts.
        _agent.SetDestination(dx * dx + dz * dz > StopDistance * StopDistance ? there : here);
        if (_flash > 0f)
        {
            _flash -= Time.DeltaTime;
            if (_flash <= 0f && _renderer is not null)
                _renderer.Color = Skin;
        }
    }

    private void Hit(int damage)
    {
        Hits++;
        // A hit during a flash restarts the 0.2 seconds.
        _flash = 0.2f;
        if (_renderer is not null)
            _renderer.Color = Color.White;
    }
}
