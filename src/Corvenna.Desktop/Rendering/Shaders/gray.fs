#version 330

// A picture in grey: the luminance of the tinted colour, its alpha kept.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 colour = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float luminance = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(luminance), colour.a);
}
