// A soft dark blob: the ball's shadow on the deck, and the ink theme's particles. Alpha falls off
// from the centre of the quad, sharper with a larger _Softness; above 1 the edge turns ragged like
// ink soaking into paper.
// @queue Transparent-10
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @cull Off
#vertex
out vec4 v_color;
out vec2 v_uv;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_uv = vr_Uv0;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
uniform vec4 _Color;
uniform float _Softness;
uniform vec4 _RunnerFogColor;
uniform float _RunnerFogNear;
uniform float _RunnerFogFar;

in vec4 v_color;
in vec2 v_uv;
in float v_fogDistance;
out vec4 fragColor;

float hash12(vec2 p)
{
    vec3 q = fract(vec3(p.xyx) * 0.1031);
    q += dot(q, q.yzx + 33.33);
    return fract((q.x + q.y) * q.z);
}

float valueNoise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash12(i), hash12(i + vec2(1.0, 0.0)), f.x), mix(hash12(i + vec2(0.0, 1.0)), hash12(i + vec2(1.0, 1.0)), f.x), f.y);
}

void main()
{
    float softness = _Softness > 0.0 ? _Softness : 1.0;
    vec2 c = v_uv * 2.0 - 1.0;
    float ragged = clamp((softness - 1.0) * 0.6, 0.0, 0.18);
    float d = length(c) + (valueNoise(c * 5.0 + 3.0) - 0.5) * ragged;
    float s = clamp(1.0 - d, 0.0, 1.0);
    float shape = pow(s * s * (3.0 - 2.0 * s), softness);
    vec4 tint = _Color * v_color;
    float span = max(_RunnerFogFar - _RunnerFogNear, 0.0001);
    float fog = clamp((v_fogDistance - _RunnerFogNear) / span, 0.0, 1.0);
    fragColor = vec4(tint.rgb, clamp(shape * tint.a * (1.0 - fog), 0.0, 1.0));
}
