using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Battle;

/// <summary>
/// One coloured part of a body. A hit makes it blink for a moment; death greys it for good.
/// Both swap the part's own material for a private one, so shared materials are never touched.
/// </summary>
public sealed class ChangeBodyColor : Component
{
    public Color dieColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color damageColorStart = new(1f, 1f, 1f, 1f);
    public Color damageColorEnd = new(1f, 1f, 1f, 1f);
    public float damageBlinkSpeed = 1f;
    private float timeHitDamageBlink = 0.05f;

    public Renderer? ren;
    public bool _isDamageBlink;
    public float _currentTimeDamageBlink;
    public Material? _normalMaterial;
    public Material? _fxMaterial;

    /// <summary>Length of one hit blink, in seconds.</summary>
    public float TimeHitDamageBlink
    {
        get => timeHitDamageBlink;
        set => timeHitDamageBlink = value;
    }

    protected override void Awake()
    {
        ren ??= GetComponent<Renderer>();
        _normalMaterial = ren?.Material;
        _fxMaterial = new Material(Material.StandardShader);
        if (_normalMaterial != null)
        {
            // Keep the part's emission and shading so a blinking part still sits in the scene.
            _fxMaterial.Unlit = _normalMaterial.Unlit;
            _fxMaterial.Emission = _normalMaterial.Emission;
        }
        // Only a blink needs the frame; a body has many parts, so they sleep until hit.
        Enabled = false;
    }

    public void SetDamageBlink()
    {
        if (_normalMaterial == null || ren == null || _fxMaterial == null) return;
        ren.Material = _fxMaterial;
        _fxMaterial.Color = damageColorStart;
        _isDamageBlink = true;
        _currentTimeDamageBlink = timeHitDamageBlink;
        Enabled = true;
    }

    public void SetDie()
    {
        if (_normalMaterial == null || ren == null || _fxMaterial == null) return;
        _isDamageBlink = false;
        ren.Material = _fxMaterial;
        _fxMaterial.Color = dieColor;
    }

    protected override void Update()
    {
        if (!_isDamageBlink || _fxMaterial == null)
        {
            Enabled = false;
            return;
        }
        _fxMaterial.Color = Color.Lerp(damageColorStart, damageColorEnd, PingPong(Time.GameTime * damageBlinkSpeed, 0.3f));
        _currentTimeDamageBlink -= Time.DeltaTime;
        if (_currentTimeDamageBlink < 0f)
        {
            _isDamageBlink = false;
            if (ren != null) ren.Material = _normalMaterial;
            Enabled = false;
        }
    }

    /// <summary>A triangle wave: rises from 0 to <paramref name="length"/>, falls back, and so on.</summary>
    internal static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        var m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}
