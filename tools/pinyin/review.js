#!/usr/bin/env node
// Lists every polyphonic character of the content sources with the reading
// that pinyin-pro (plus overrides.txt) gives it in context, for a reviewer to
// check. Run: node tools/pinyin/review.js [character ...]
'use strict';
const fs = require('fs');
const path = require('path');
const { pinyin, customPinyin, polyphonic } = require('pinyin-pro');

const sourceDir = path.resolve(__dirname, '..', 'content', 'source');
const overrides = {};
for (const raw of fs.readFileSync(path.join(__dirname, 'overrides.txt'), 'utf8').split('\n')) {
  // The key runs from the first character to an equals sign and may hold no spaces; lines starting
  // with # and blank lines do not match.
  const m = raw.trim().match(/^([^#\s]\S*)\s*=\s*(.+)$/);
  if (m) overrides[m[1]] = m[2].trim();
}
// Must run before the first pinyin call, or the readings would ignore the overrides.
if (Object.keys(overrides).length) customPinyin(overrides);
/**
 * Arguments are joined into one set of characters; with none given, all are listed.
 */
const only = process.argv.slice(2).join('');
const seen = new Map();
for (const file of fs.readdirSync(sourceDir).filter(f => f.endsWith('.csv'))) {
  for (const line of fs.readFileSync(path.join(sourceDir, file), 'utf8').split('\n')) {
    if (line.startsWith('#')) continue;
    for (const text of line.split(/[,，。！？；：、]/)) {
      if (!/[\u4e00-\u9fff]/.test(text)) continue;
      const readings = pinyin(text, { type: 'array', toneType: 'symbol' });
      // Spreading splits by code point, so index i can line up with the readings.
      const chars = [...text];
      const poly = polyphonic(text, { type: 'array', toneType: 'symbol' });
      chars.forEach((ch, i) => {
        if (only && !only.includes(ch)) return;
        if (!poly[i] || poly[i].length < 2) return;
        // A character read two ways gets two entries, each with up to three sample phrases.
        const key = ch + ' ' + readings[i];
        if (!seen.has(key)) seen.set(key, []);
        const list = seen.get(key);
        if (list.length < 3) list.push(text);
      });
    }
  }
}
[...seen.keys()].sort().forEach(k => console.log(k.padEnd(10) + seen.get(k).join(' | ')));
