#version 330
// Gradient sky with a sun and soft clouds. "_Rotation" (degrees) turns the clouds about the vertical.
in vec2 ndc;

uniform mat4 uInvViewProj;
uniform vec3 uCameraPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform float uTime;
uniform vec4 uSkyTop;        // zenith (the sky material's colour)
uniform vec4 _HorizonColor;  // = 0.82 0.86 0.9 1
uniform vec4 _GroundColor;   // = 0.42 0.4 0.36 1
uniform float _Clouds;       // = 0.5
uniform float _Rotation;     // = 0
uniform float _SunSize;      // = 1

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
}

float fbm(vec2 p)
{
    float v = 0.0;
    float a = 0.5;
    for (int i = 0; i < 4; i++)
    {
        v += a * noise(p);
        p = p * 2.03 + vec2(17.1, 9.2);
        a *= 0.5;
    }
    return v;
}

void main()
{
    vec4 far = uInvViewProj * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - uCameraPos);
    float y = dir.y;
    vec3 c;
    if (y >= 0.0)
        c = mix(_HorizonColor.rgb, uSkyTop.rgb, pow(clamp(y, 0.0, 1.0), 0.55));
    else
        c = mix(_HorizonColor.rgb, _GroundColor.rgb, clamp(-y * 4.0, 0.0, 1.0));

    float sd = max(dot(dir, uSunDir), 0.0);
    c += uSunColor * (pow(sd, 6.0) * 0.18 + pow(sd, 60.0) * 0.35);
    c = mix(c, vec3(1.0, 0.98, 0.9) * max(uSunColor, vec3(0.6)), smoothstep(0.9994 - 0.0006 * _SunSize, 0.9997, sd));

    if (y > 0.0 && _Clouds > 0.0)
    {
        float r = radians(_Rotation);
        vec2 xz = mat2(cos(r), -sin(r), sin(r), cos(r)) * dir.xz;
        vec2 uv = xz / (y + 0.12) * 1.6 + vec2(uTime * 0.004, 0.0);
        float n = fbm(uv);
        float cover = smoothstep(1.0 - _Clouds * 0.9, 1.15 - _Clouds * 0.6, n);
        vec3 cloud = mix(vec3(1.0), _HorizonColor.rgb * 0.85, 0.35) * (0.8 + 0.25 * sd);
        c = mix(c, cloud, cover * smoothstep(0.0, 0.15, y) * 0.9);
    }
    finalColor = vec4(c, 1.0);
}
