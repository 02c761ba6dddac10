"""Writes theme data the way the hand-written files look: an object on one line where it fits, point
lists on one line."""
import json

def flat(value):
    if isinstance(value, dict):
        return '{ ' + ', '.join(json.dumps(k) + ': ' + flat(v) for k, v in value.items()) + ' }' if value else '{}'
    if isinstance(value, list):
        return '[' + ', '.join(flat(v) for v in value) + ']'
    return json.dumps(value)

def is_points(value):
    return isinstance(value, list) and all(isinstance(v, list) and all(isinstance(x, (int, float)) for x in v) for v in value)

def dumps(value, indent=0, width=110):
    pad = '  ' * indent
    one = flat(value)
    if not isinstance(value, (list, dict)) or len(pad) + len(one) <= width or is_points(value):
        return one
    if isinstance(value, list):
        return '[\n' + ',\n'.join(pad + '  ' + dumps(v, indent + 1, width) for v in value) + '\n' + pad + ']'
    return '{\n' + ',\n'.join(pad + '  ' + json.dumps(k) + ': ' + dumps(v, indent + 1, width) for k, v in value.items()) + '\n' + pad + '}'
