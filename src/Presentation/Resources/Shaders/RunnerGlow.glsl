// Soft additive light: a round sprite whose falloff sharpens with _Softness (particles, halos), or
// with _Beam 1 a vertical shaft of light rising from the quad's foot and fading out at its top
// (power-up beams). Colour is the main colour times the vertex colour; both alphas scale it.
// @queue Transparent
// @blend SrcAlpha One
// @zwrite Off
// @cull Off
#vertex
#include "SpriteVertex.glsl"
#fragment
#include "Fog.glsl"
#include "PassFade.glsl"

uniform vec4 _Color;
uniform float _Softness;
uniform float _Beam;

in vec4 v_color;
in vec2 v_uv;
in vec3 v_world;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    runnerPassFade(v_world);
    float softness = _Softness > 0.0 ? _Softness : 1.0;
    vec2 c = v_uv * 2.0 - 1.0;
    float sprite = pow(clamp(1.0 - length(c), 0.0, 1.0), softness);
    // A hot core on top of the soft falloff keeps small sprites from looking washed out.
    sprite += 0.35 * pow(clamp(1.0 - length(c) * 1.8, 0.0, 1.0), 2.0);

    float across = pow(clamp(1.0 - abs(c.x), 0.0, 1.0), softness);
    float foot = smoothstep(0.0, 0.08, v_uv.y);
    float fade = pow(clamp(1.0 - v_uv.y, 0.0, 1.0), 1.6);
    float flicker = 0.85 + 0.15 * sin(v_uv.y * 18.0 - vr_Time.x * 5.0);
    float beam = across * foot * fade * flicker * (1.0 + 0.6 * pow(clamp(1.0 - abs(c.x) * 3.0, 0.0, 1.0), 2.0));

    float shape = mix(sprite, beam, clamp(_Beam, 0.0, 1.0));
    vec4 tint = v_color * _Color;
    float fog = runnerFog(v_fogDistance);
    fragColor = vec4(tint.rgb, clamp(shape * tint.a * (1.0 - fog), 0.0, 1.0));
}
