// The baked sky drawn on the quad behind the world, slid vertically by _Shift so that pitching the
// camera never needs a new bake. Two live overlays: SKY_AURORA adds slow curtains of light above
// the horizon, SKY_TAIJI turns a yin-yang over the body (_Body, as in the bake).
// @queue Background
// @zwrite Off
// @cull Off
#vertex
out vec2 v_uv;

void main()
{
    v_uv = vr_Uv0;
    gl_Position = vr_ViewProjection * vec4(vr_WorldPosition(), 1.0);
}
#fragment
#include "Noise.glsl"

uniform sampler2D _MainTex;
uniform vec4 _AuroraColor;
uniform float _AuroraStrength;
uniform vec4 _Body;
uniform vec4 _TaijiDark;
uniform vec4 _TaijiLight;
uniform float _HorizonY;
uniform float _Aspect;
uniform float _Shift;

in vec2 v_uv;
out vec4 fragColor;

void main()
{
    vec2 uv = vec2(v_uv.x, v_uv.y + _Shift);
    vec3 color = texture(_MainTex, clamp(uv, vec2(0.0), vec2(1.0))).rgb;
    float aspect = _Aspect > 0.0 ? _Aspect : 0.5;
    // Game time: the aurora and the turning taiji hold still with the rest of the world in a pause.
    float t = vr_Time.x;
    vec2 p = vec2(uv.x * aspect, uv.y);

#ifdef SKY_AURORA
    {
        float h = uv.y - _HorizonY;
        vec3 aurora = vec3(0.0);
        for (int layer = 0; layer < 2; layer++)
        {
            float l = float(layer);
            float x = p.x * (1.0 + 0.35 * l) + l * 3.7;
            float line = 0.05 + 0.05 * l + 0.05 * sin(x * 2.1 + t * 0.11 + l) + 0.03 * sin(x * 5.3 - t * 0.17) + 0.015 * sin(x * 11.0 + t * 0.3);
            float above = h - line;
            float curtain = smoothstep(-0.012, 0.006, above) * exp(-max(above, 0.0) / (0.16 - 0.04 * l));
            float rays = 0.55 + 0.45 * sin(x * 70.0 + 4.0 * sin(x * 6.0 + t * 0.35));
            rays *= 0.6 + 0.4 * valueNoise(vec2(x * 25.0, t * 0.4));
            float breathe = 0.7 + 0.3 * sin(t * 0.5 + x * 1.3 + l * 2.0);
            vec3 tone = mix(_AuroraColor.rgb, vec3(_AuroraColor.b, _AuroraColor.r * 0.6, _AuroraColor.g), smoothstep(0.02, 0.16, above));
            aurora += tone * curtain * rays * breathe * (1.0 - 0.35 * l);
        }

        color += aurora * _AuroraStrength * smoothstep(0.0, 0.04, h);
    }
#endif

#ifdef SKY_TAIJI
    {
        vec2 centre = vec2(_Body.x * aspect, _Body.y);
        float radius = max(_Body.z, 0.001) * 1.35;
        vec2 rel = p - centre;
        float angle = t * 0.35;
        vec2 q = mat2(cos(angle), -sin(angle), sin(angle), cos(angle)) * rel;
        float d = length(q);
        float pixel = 1.5 / 1024.0;
        float disc = 1.0 - smoothstep(radius - pixel, radius + pixel, d);
        float h = radius * 0.5;
        float c = length(q - vec2(0.0, h));
        float n = length(q + vec2(0.0, h));
        float e = 0.14 * radius;
        bool dark = ((c < h || q.x < 0.0) && n >= h && c >= e) || n < e;
        vec3 tone = dark ? _TaijiDark.rgb : _TaijiLight.rgb;
        float alpha = (dark ? (_TaijiDark.a > 0.0 ? _TaijiDark.a : 1.0) : 0.95) * disc;
        float outline = exp(-pow((d - radius) / (pixel * 1.5), 2.0));
        color = mix(color, tone, alpha);
        color = mix(color, _TaijiDark.rgb, outline * 0.8);
    }
#endif

    fragColor = vec4(color, 1.0);
}
