// The rolling ball: an environment gradient reflected on the sphere, a fresnel rim in
// _FresnelColor, and the skin's own pattern in the ball's object space so it rolls with it:
// 0 pearl, 1 neon circuit lines, 2 nebula clouds with stars, 3 molten crust with glowing cracks.
// _Dash lights the skin's pattern up while dashing, _Glow/_GlowColor add the slide and warning glow,
// _Taiji paints the yin-yang on the ball.
// @queue Geometry
#vertex
#include "SurfaceVertex.glsl"
#fragment
#include "Fog.glsl"
#include "Lighting.glsl"
#include "Noise.glsl"

uniform vec4 _EnvTop;
uniform vec4 _EnvBottom;
uniform vec4 _FresnelColor;
uniform float _Fresnel;
uniform float _Glow;
uniform vec4 _GlowColor;
uniform float _Taiji;
uniform float _SkinMode;
uniform vec4 _SkinA;
uniform vec4 _SkinB;
uniform vec4 _SkinC;
uniform float _Dash;

in vec3 v_normal;
in vec3 v_world;
in vec3 v_object;
in float v_fogDistance;
out vec4 fragColor;

float fbm(vec3 p)
{
    float sum = 0.0;
    float amplitude = 0.5;
    for (int i = 0; i < 4; i++)
    {
        sum += amplitude * valueNoise(p);
        p = p * 2.03 + vec3(1.7, 9.2, 3.1);
        amplitude *= 0.5;
    }

    return sum;
}

void main()
{
    vec3 n = normalize(v_normal);
    vec3 v = normalize(vr_CameraPosition - v_world);
    vec3 p = normalize(v_object + vec3(0.0, 1e-5, 0.0));
    float fresnel = viewFresnel(n, v, 2.5);
    vec3 toLight = runnerKeyLight();
    float wrapped = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
    vec3 reflected = reflect(-v, n);
    vec3 env = mix(_EnvBottom.rgb, _EnvTop.rgb, smoothstep(-0.5, 0.7, reflected.y));
    env += _EnvTop.rgb * 0.35 * exp(-abs(reflected.y - 0.08) * 9.0);
    float specular = pow(max(dot(reflected, toLight), 0.0), 60.0);
    float dash = clamp(_Dash, 0.0, 1.0);
    float t = vr_Time.x;
    int mode = int(_SkinMode + 0.5);

    vec3 body = _SkinA.rgb;
    vec3 emit = vec3(0.0);
    float reflectivity = 0.35;
    if (mode == 1)
    {
        // Neon: circuit lines along meridians and two glowing latitude rings.
        float longitude = atan(p.z, p.x) / 6.2831853;
        float meridian = abs(fract(longitude * 10.0) - 0.5);
        float gate = step(0.45, valueNoise(vec3(floor(longitude * 10.0), floor(p.y * 5.0), 2.0)));
        float lines = (1.0 - smoothstep(0.02, 0.06, meridian)) * gate;
        float rings = 1.0 - smoothstep(0.015, 0.05, abs(abs(p.y) - 0.42));
        float equator = 1.0 - smoothstep(0.02, 0.07, abs(p.y));
        emit = _SkinB.rgb * (lines * 0.9 + equator * 1.2) + _SkinC.rgb * rings * 1.1;
        emit *= 0.75 + 0.25 * sin(t * 3.0 + p.y * 6.0) + dash * 1.4;
        reflectivity = 0.5;
    }
    else if (mode == 2)
    {
        // Nebula: violet clouds in two colours and a dusting of stars.
        float cloud = fbm(p * 2.4 + vec3(0.0, t * 0.05, 0.0));
        float cloudB = fbm(p * 3.1 + vec3(5.2, 1.3, 8.8));
        body = mix(_SkinA.rgb, _SkinB.rgb * 0.55, smoothstep(0.45, 0.75, cloud));
        body = mix(body, _SkinC.rgb * 0.5, smoothstep(0.55, 0.8, cloudB) * 0.7);
        vec3 starCell = floor(p * 22.0);
        float star = step(0.93, hash13(starCell)) * (1.0 - smoothstep(0.05, 0.2, length(fract(p * 22.0) - 0.5)));
        emit = body * (0.35 + dash * 0.9) + vec3(1.0) * star * (0.9 + 0.6 * sin(t * 4.0 + hash13(starCell) * 30.0));
        reflectivity = 0.45;
    }
    else if (mode == 3)
    {
        // Molten core: a dark crust broken by cracks that glow from orange to white-hot.
        float cells = valueNoise(p * 4.5 + vec3(0.0, -t * 0.15, 0.0));
        float crack = 1.0 - smoothstep(0.0, 0.04, abs(cells - 0.5));
        float fine = 1.0 - smoothstep(0.0, 0.03, abs(valueNoise(p * 11.0) - 0.5));
        float heat = clamp(crack + fine * 0.35, 0.0, 1.0);
        float throb = 0.8 + 0.2 * sin(t * 5.0);
        body = _SkinA.rgb * (0.8 + 0.4 * valueNoise(p * 9.0));
        emit = mix(_SkinB.rgb, _SkinC.rgb, heat * heat) * heat * (1.2 * throb + dash * 1.6);
        emit += _SkinB.rgb * 0.05 * (1.0 + 2.0 * dash);
        reflectivity = 0.2;
    }
    else
    {
        // Pearl: a soft iridescent sheen drifting between the body colour and its accent.
        float sheen = 0.5 + 0.5 * sin(dot(p, vec3(3.1, 4.7, 2.3)) + fresnel * 4.0);
        body = mix(_SkinA.rgb, _SkinB.rgb, sheen * 0.45 + fresnel * 0.3);
        reflectivity = 0.45;
    }

    if (_Taiji > 0.5)
    {
        float h = 0.5;
        vec2 q = p.xy;
        float c = length(q - vec2(0.0, h));
        float m = length(q + vec2(0.0, h));
        bool dark = ((c < h || q.x < 0.0) && m >= h && c >= 0.14) || m < 0.14;
        body = dark ? vec3(0.1, 0.1, 0.11) : vec3(0.95, 0.93, 0.87);
        emit = vec3(0.0);
    }

    vec3 color = body * (0.3 + 0.75 * wrapped) * (1.0 - reflectivity * 0.5) + env * body * reflectivity + env * reflectivity * 0.25 * fresnel;
    color += vec3(1.0) * specular * 0.8;
    color += emit;
    color += _FresnelColor.rgb * fresnel * _Fresnel;
    color += _GlowColor.rgb * clamp(_Glow, 0.0, 2.0) * (0.35 + 0.9 * fresnel);

    float fog = runnerFog(v_fogDistance);
    fragColor = vec4(mix(color, _RunnerFogColor.rgb, fog * fog), 1.0);
}
