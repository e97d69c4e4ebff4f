// A soft dark blob: the ball's shadow on the deck, and the ink theme's particles. Alpha falls off
// from the centre of the quad, sharper with a larger _Softness; above 1 the edge turns ragged like
// ink soaking into paper.
// @queue Transparent-10
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @cull Off
#vertex
#include "SpriteVertex.glsl"
#fragment
#include "Fog.glsl"
#include "Noise.glsl"

uniform vec4 _Color;
uniform float _Softness;

in vec4 v_color;
in vec2 v_uv;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    float softness = _Softness > 0.0 ? _Softness : 1.0;
    vec2 c = v_uv * 2.0 - 1.0;
    float ragged = clamp((softness - 1.0) * 0.6, 0.0, 0.18);
    float d = length(c) + (valueNoise(c * 5.0 + 3.0) - 0.5) * ragged;
    float s = clamp(1.0 - d, 0.0, 1.0);
    float shape = pow(s * s * (3.0 - 2.0 * s), softness);
    vec4 tint = _Color * v_color;
    float fog = runnerFog(v_fogDistance);
    fragColor = vec4(tint.rgb, clamp(shape * tint.a * (1.0 - fog), 0.0, 1.0));
}
